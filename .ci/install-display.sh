#!/usr/bin/env bash
# Installs what the desktop window needs under a virtual screen (Xvfb + Mesa software GL),
# plus fontconfig, a fallback font and rounded faces for the game's text. Idempotent: installs
# only packages that are missing. Run as root (or with sudo on PATH); non-interactive.
set -euo pipefail

packages=(
  xvfb                 # virtual X screen for the window smoke test
  xauth                # xvfb-run needs it
  libgl1               # GL dispatch (raylib dlopens libGL / libGLX)
  libgl1-mesa-dri      # software rasteriser behind Mesa
  libegl1
  mesa-utils           # glxinfo, to check the virtual screen has GL
  libx11-6 libxcursor1 libxext6 libxi6 libxinerama1 libxrandr2 libxrender1
  libasound2           # raylib's audio backend; without a device it runs silent
  fontconfig           # fc-match picks the text face
  fonts-dejavu-core    # fallback face
  fonts-quicksand      # rounded, friendly faces; the game works without them
  fonts-comfortaa
  timgm6mb-soundfont   # the sampled instruments of the tunes and bright effects; the game synthesises without it
)

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$p")
  fi
done

if [ ${#missing[@]} -eq 0 ]; then
  echo "install-display: everything present"
  exit 0
fi

sudo_cmd=()
if [ "$(id -u)" -ne 0 ]; then
  sudo_cmd=(sudo)
fi

echo "install-display: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
"${sudo_cmd[@]}" apt-get update -qq
"${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
# a font package added just now must be visible to fc-match in this same run
if command -v fc-cache >/dev/null; then fc-cache -f >/dev/null 2>&1 || true; fi
echo "install-display: done"
