#!/usr/bin/env bash
# Installs the system packages a Linux desktop needs to run Haulway (Debian/Ubuntu names); with --tests also what
# the tests need. Safe to run again: it installs only what is missing. Needs root or sudo when something is missing.
set -euo pipefail

packages=(
  libgl1 libglx-mesa0 libgl1-mesa-dri   # OpenGL through Mesa
  libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6   # the window
  libasound2                            # sound (the game runs silent without it)
  fonts-dejavu-core                     # the interface font
)
if [ "${1:-}" = "--tests" ]; then
  packages+=(
    xvfb xauth                          # a virtual display for the window tests
    sox                                 # measuring the recorded mix in the sound check
    chromium                            # reading the server's pages in the leaderboard check
    tidy                                # checking the server's pages are valid HTML
    postgresql                          # the server's tests on PostgreSQL
    curl python3                        # asking the server and comparing times in the upload check
  )
fi

missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done

if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi

if ! command -v apt-get >/dev/null 2>&1; then
  echo "setup: please install these packages with your system's package manager: ${missing[*]}" >&2
  exit 0
fi

sudo=""
if [ "$(id -u)" -ne 0 ]; then
  sudo="sudo"
fi
echo "setup: installing ${missing[*]}"
$sudo apt-get update -qq
DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
