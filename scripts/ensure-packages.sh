#!/usr/bin/env bash
# Installs the Debian packages named on the command line that are not installed yet.
# "a|b" names one package under its names in different Debian releases (libasound2t64|libasound2):
# any of them installed will do, and the first one the archive knows is installed otherwise.
# Uses apt-get as root, or through sudo; on a system without apt it only says what is missing.
set -euo pipefail

installed() {
    dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"
}

missing=()
for wanted in "$@"; do
    IFS='|' read -r -a names <<<"$wanted"
    found=""
    for name in "${names[@]}"; do
        if installed "$name"; then
            found="$name"
            break
        fi
    done
    if [ -z "$found" ]; then
        missing+=("$wanted")
    fi
done

if [ "${#missing[@]}" -eq 0 ]; then
    exit 0
fi

if ! command -v apt-get >/dev/null 2>&1; then
    echo "note: not a Debian-like system; install these yourself if something fails: ${missing[*]}" >&2
    exit 0
fi

sudo=()
if [ "$(id -u)" -ne 0 ]; then
    if ! command -v sudo >/dev/null 2>&1; then
        echo "warning: not root and no sudo; what needs these may fail or be skipped: ${missing[*]}" >&2
        exit 0
    fi
    sudo=(sudo)
fi

export DEBIAN_FRONTEND=noninteractive
"${sudo[@]}" apt-get update -qq
chosen=()
for wanted in "${missing[@]}"; do
    IFS='|' read -r -a names <<<"$wanted"
    pick="${names[0]}"
    for name in "${names[@]}"; do
        if apt-cache show "$name" >/dev/null 2>&1; then
            pick="$name"
            break
        fi
    done
    chosen+=("$pick")
done
echo "Installing: ${chosen[*]}"
"${sudo[@]}" apt-get install -y -qq --no-install-recommends "${chosen[@]}" >/dev/null
