#!/usr/bin/env bash
# Installs the Debian/Ubuntu packages Twinline needs beside the .NET SDK, when they are missing: the X and GL
# libraries the window opens with, ALSA for sound, Xvfb, xauth, xdotool and XTEST (the tests' own pointer) for the
# window tests, PulseAudio (its null sink and parec) for the tests that record what the game sounds like.
# Runs as root, or through sudo when it is there; never asks anything. Exits non-zero when it could not install.
set -uo pipefail

packages=(libgl1 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libxxf86vm1 libxtst6 libasound2 xvfb xauth xdotool pulseaudio pulseaudio-utils)

if ! command -v dpkg-query >/dev/null 2>&1 || ! command -v apt-get >/dev/null 2>&1; then
  echo "install-system-packages: no apt-get here; install these by hand: ${packages[*]}" >&2
  exit 1
fi

missing=()
for pkg in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed" || missing+=("$pkg")
done
if ((${#missing[@]} == 0)); then
  echo "install-system-packages: everything is installed"
  exit 0
fi

sudo=()
if [ "$(id -u)" != 0 ]; then
  if ! command -v sudo >/dev/null 2>&1; then
    echo "install-system-packages: not root and no sudo; as root run: apt-get install ${missing[*]}" >&2
    exit 1
  fi
  # sudo may ask for a password on a terminal; without one it must not wait
  if [ -t 1 ]; then sudo=(sudo); else sudo=(sudo -n); fi
fi

echo "install-system-packages: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
if ! { "${sudo[@]}" apt-get update -qq && "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}"; } </dev/null; then
  echo "install-system-packages: could not install ${missing[*]}" >&2
  exit 1
fi
