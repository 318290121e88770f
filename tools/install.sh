#!/usr/bin/env bash
# Puts Playroom on this computer with a launcher and its icon, or takes it off again.
#
#   ./install.sh               install (from a published folder this script sits in, or, in the source tree,
#                              publish first: that needs the .NET SDK once, the installed game never does)
#   ./install.sh --uninstall   remove exactly what the install put there
#   --user                     (with either) this account only, even when run as root
#
# For this account it goes to ~/.local/share/playroom-app; run as root, to /opt/playroom for everyone.
# The game's own progress (~/.local/share/playroom) is left alone either way.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
action=install
everyone=$([ "$(id -u)" -eq 0 ] && echo yes || echo no)
for arg in "$@"; do
  case "$arg" in
    --uninstall) action=uninstall ;;
    --user) everyone=no ;;
    *) echo "usage: install.sh [--uninstall] [--user]" >&2; exit 2 ;;
  esac
done
if [ "$everyone" = yes ]; then
  app=/opt/playroom
  apps=/usr/share/applications
  icons=/usr/share/icons/hicolor/256x256/apps
else
  app=$data/playroom-app
  apps=$data/applications
  icons=$data/icons/hicolor/256x256/apps
fi
manifest=$app/.installed-files

uninstall() {
  if [ ! -f "$manifest" ]; then
    echo "playroom: nothing installed in $app"
    return 0
  fi
  # files first, then the folders they made, deepest first; nothing that was not listed
  local listed
  listed=$(tac "$manifest")
  rm -f "$manifest"
  while IFS= read -r path; do
    if [ -d "$path" ]; then rmdir "$path" 2>/dev/null || true; else rm -f "$path"; fi
  done <<< "$listed"
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
  echo "playroom: removed from $app"
}

if [ "$action" = uninstall ]; then
  uninstall
  exit 0
fi

# where the game to install is: the folder of this script when it is a published game, else publish it now
if [ -x "$here/Playroom.Desktop" ]; then
  from=$here
else
  root=$(cd "$here/.." && pwd)
  from=$root/artifacts/playroom-linux-x64
  echo "playroom: publishing into $from (once, with the .NET SDK)"
  dotnet publish "$root/src/Playroom.Desktop" -p:PublishProfile=linux-x64 -nologo -v q
fi

[ -f "$manifest" ] && uninstall
: > "/tmp/playroom-install.$$"
# a folder made here is listed (before what goes in it), so the uninstall takes it away again when it is empty
track_dir() {
  local missing=() d=$1
  while [ ! -d "$d" ]; do missing=("$d" "${missing[@]}"); d=$(dirname "$d"); done
  for d in "${missing[@]}"; do mkdir "$d"; echo "$d" >> "/tmp/playroom-install.$$"; done
}
track_dir "$app"
track_dir "$apps"
track_dir "$icons"
mv "/tmp/playroom-install.$$" "$manifest.new"
(cd "$from" && find . -type d | sort) | while IFS= read -r d; do
  [ "$d" = "." ] && continue
  mkdir -p "$app/$d"
  echo "$app/${d#./}" >> "$manifest.new"
done
(cd "$from" && find . -type f | sort) | while IFS= read -r f; do
  cp -p "$from/$f" "$app/$f"
  echo "$app/${f#./}" >> "$manifest.new"
done

icon=$icons/playroom.png
"$app/Playroom.Desktop" --write-icon "$icon" >/dev/null
echo "$icon" >> "$manifest.new"

launcher=$apps/playroom.desktop
cat > "$launcher" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Playroom
Comment=A touch game for small children: Teddy and his friends get ready for a party
Exec="$app/Playroom.Desktop"
Icon=$icon
Terminal=false
Categories=Game;KidsGame;Education;
DESKTOP
echo "$launcher" >> "$manifest.new"
mv "$manifest.new" "$manifest"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "playroom: installed in $app; start it from the menu (Playroom) or with \"$app/Playroom.Desktop\""
