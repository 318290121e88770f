#!/usr/bin/env bash
# The long monkey: 30 minutes of game time for each of five seeds, side by side, on the Release build, at most
# 30 times real time (a minute each): downloads run in real time, and far faster play piles them up.
# Prints each run's summary; exits non-zero when any run found an exception.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-1800}
seeds=${SEEDS:-"1 2 3 4 5"}
pace=${PACE:-30}
dotnet build -c Release src/Playroom.Desktop -v q -nologo >/dev/null
exe=src/Playroom.Desktop/bin/Release/net10.0/Playroom.Desktop
out=$(mktemp -d)
for s in $seeds; do
  ( "$exe" --monkey "$seconds" --seed "$s" --pace "$pace" > "$out/$s.txt" 2>&1; echo "exit $?" >> "$out/$s.txt" ) &
done
wait
status=0
for s in $seeds; do
  echo "== seed $s"
  grep -vE '^  ' "$out/$s.txt" || true
  grep -q '^exit 0$' "$out/$s.txt" || status=1
done
rm -rf "$out"
exit $status
