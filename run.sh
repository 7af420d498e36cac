#!/usr/bin/env bash
# Builds and starts the game in a window. Installs the X and OpenGL libraries the window
# needs when they are missing (Debian). Arguments go to the game, e.g. ./run.sh --fullscreen
set -euo pipefail
cd "$(dirname "$0")"

scripts/ensure-packages.sh libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxcursor1 libxi6 libxinerama1
exec dotnet run --project src/SpiralBrawl -c Release -- "$@"
