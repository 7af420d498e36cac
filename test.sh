#!/usr/bin/env bash
# Runs every test. Installs what the window smoke test needs when it is missing (Debian:
# a virtual X server, xdotool to click and type into it, OpenGL in software, PulseAudio),
# gives the game a private sound server with a null sink, then runs `dotnet test`.
# Arguments go to dotnet test.
set -euo pipefail
cd "$(dirname "$0")"

scripts/require-dotnet.sh
scripts/ensure-packages.sh xvfb xauth xdotool pulseaudio libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxcursor1 libxi6 libxinerama1 \
    fonts-dejavu-core

runtime_dir=$(mktemp -d)
pulse_pid=""
stop_sound_server() {
    if [ -n "$pulse_pid" ]; then
        kill "$pulse_pid" 2>/dev/null || true
        wait "$pulse_pid" 2>/dev/null || true
    fi
    rm -rf "$runtime_dir"
}
trap stop_sound_server EXIT

# a sound server of our own, so the game's audio output opens the same way on every machine
export XDG_RUNTIME_DIR="$runtime_dir"
if command -v pulseaudio >/dev/null 2>&1; then
    pulseaudio -n --daemonize=no --exit-idle-time=-1 --use-pid-file=no \
        --load=module-native-protocol-unix \
        --load="module-null-sink sink_name=spiralbrawl_null" \
        >"$runtime_dir/pulseaudio.log" 2>&1 &
    pulse_pid=$!
    for _ in $(seq 50); do
        [ -S "$runtime_dir/pulse/native" ] && break
        sleep 0.1
    done
    if [ ! -S "$runtime_dir/pulse/native" ]; then
        echo "warning: the PulseAudio server did not start; the game will run without sound" >&2
        tail -n 5 "$runtime_dir/pulseaudio.log" >&2 || true
    fi
fi

dotnet test SpiralBrawl.sln "$@"
