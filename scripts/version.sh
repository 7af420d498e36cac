#!/usr/bin/env bash
# Prints the game's version, worked out from the repository: a release tag vX.Y.Z gives X.Y.Z,
# commits after it add +N.gHASH; with no tag it is 0.1.0+N.gHASH (N commits, HASH the last one).
# Outside a repository it prints 0.1.0. Always exits 0: the build asks it for every version.
cd "$(dirname "$0")/.." || { echo 0.1.0; exit 0; }
base=0.1.0
if ! git rev-parse --git-dir >/dev/null 2>&1; then
    echo "$base"
    exit 0
fi
dirty=""
git diff --quiet HEAD -- 2>/dev/null || dirty=".dirty"
if tag=$(git describe --tags --match 'v[0-9]*' --abbrev=0 2>/dev/null); then
    since=$(git rev-list --count "$tag"..HEAD)
    version="${tag#v}"
    if [ "$since" -gt 0 ] || [ -n "$dirty" ]; then
        version="$version+$since.g$(git rev-parse --short=7 HEAD)$dirty"
    fi
else
    version="$base+$(git rev-list --count HEAD).g$(git rev-parse --short=7 HEAD)$dirty"
fi
echo "$version"
