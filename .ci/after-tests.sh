#!/usr/bin/env bash
# After the tests: a short monkey over the game (2 minutes of game time, fixed seed, a few seconds of real time).
# Fails the run when anything threw while it played.
set -euo pipefail
cd "$(dirname "$0")/.."

exe=src/Playroom.Desktop/bin/Debug/net10.0/Playroom.Desktop
if [ ! -x "$exe" ]; then
  echo "after-tests: the executable is not built at $exe" >&2
  exit 1
fi
echo "after-tests: monkey, 120 s of game time, seed 1"
"$exe" --monkey 120 --seed 1
