#!/usr/bin/env bash
# What the real window needs on Debian 12: a virtual display, Mesa's software OpenGL, a TrueType
# font for the UI and the ALSA library raylib's audio links against. Safe to run again.
set -euo pipefail
packages=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 fonts-dejavu-core libasound2)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ "${#missing[@]}" -eq 0 ]; then echo "== window packages present"; exit 0; fi
echo "== installing: ${missing[*]}"
SUDO=""; [ "$(id -u)" -eq 0 ] || SUDO="sudo"
$SUDO apt-get update -qq
DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${missing[@]}"
