#!/usr/bin/env bash
# Builds and starts the game in a window. Installs what the window, the sound and the texts
# need when it is missing (Debian). Arguments go to the game, e.g. ./run.sh --fullscreen
set -euo pipefail
# no cd: relative paths given to the game (--screenshot, --data-dir) stay relative to the caller
here="$(cd "$(dirname "$0")" && pwd)"

"$here/scripts/require-dotnet.sh"
# the window (X11, OpenGL), the sound output (PulseAudio or ALSA) and the bold sans of the texts
"$here/scripts/ensure-packages.sh" libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxcursor1 libxi6 libxinerama1 \
    libpulse0 'libasound2t64|libasound2' fonts-dejavu-core
exec dotnet run --project "$here/src/SpiralBrawl" -c Release -- "$@"
