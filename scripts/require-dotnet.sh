#!/usr/bin/env bash
# Stops with a clear message when no .NET 10 SDK is installed (Debian does not package it).
set -euo pipefail

if command -v dotnet >/dev/null 2>&1 && dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
    exit 0
fi

echo "SpiralBrawl needs the .NET 10 SDK, and none was found on PATH." >&2
echo "Install it as https://learn.microsoft.com/dotnet/core/install/linux-debian describes," >&2
echo "or with Microsoft's script: ./dotnet-install.sh --channel 10.0 (then put ~/.dotnet on PATH)." >&2
exit 1
