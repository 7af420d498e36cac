#!/usr/bin/env bash
# Builds and starts the game in a window. Installs what the window, the sound and the texts
# need when it is missing (Debian). Arguments go to the game, e.g. ./run.sh --fullscreen
set -euo pipefail
# no cd: relative paths given to the game (--screenshot, --data-dir) stay relative to the caller
here="$(cd "$(dirname "$0")" && pwd)"

"$here/scripts/require-dotnet.sh"
# the window (X11, OpenGL), the sound output and the fonts: the list the release package depends on
mapfile -t runtime_packages < <(grep -v '^#' "$here/scripts/runtime-packages" | grep .)
"$here/scripts/ensure-packages.sh" "${runtime_packages[@]}"
exec dotnet run --project "$here/src/SpiralBrawl" -c Release -- "$@"
