#!/usr/bin/env bash
# Plays autoplay matches headless while killing the game (SIGKILL) at random moments, and
# checks after every kill that the save is readable and that nothing saved went backwards:
# coins, level, wins and losses never drop, a launch is counted for every start, and the
# matches counted agree with the matches finished (the one cut short by the kill excepted).
#
#   scripts/kill-check.sh [KILLS] [MATCHES]    (defaults: 50 kills, at least 50 matches)
#
# Uses the Release build (built first when missing) and a fresh data folder under /tmp.
# Needs the sqlite3 command-line tool (Debian's sqlite3).
set -euo pipefail

kills_wanted=${1:-50}
matches_wanted=${2:-50}
root=$(cd "$(dirname "$0")/.." && pwd)
program="$root/src/SpiralBrawl/bin/Release/net10.0/SpiralBrawl.dll"
command -v sqlite3 >/dev/null || { echo "kill-check: needs sqlite3 (apt-get install sqlite3)" >&2; exit 2; }
[ -f "$program" ] || dotnet build "$root/src/SpiralBrawl" -c Release >/dev/null

data=$(mktemp -d /tmp/spiralbrawl-kill-check-XXXXXX)
trap 'rm -rf "$data"' EXIT
db="$data/progress.db"

# coins level wins losses launches, one line; all 0 (level 1) before the first save
saved() {
    if [ ! -f "$db" ]; then
        echo "0 1 0 0 0"
        return
    fi
    local check
    check=$(sqlite3 "$db" "PRAGMA quick_check;")
    [ "$check" = "ok" ] || { echo "kill-check: the save is not readable: $check" >&2; exit 1; }
    sqlite3 -separator ' ' "$db" "SELECT
        (SELECT coalesce(max(value), 0) FROM preferences WHERE key = 'coin'),
        (SELECT coalesce(max(value), 1) FROM preferences WHERE key = 'level'),
        (SELECT coalesce(max(value), 0) FROM preferences WHERE key = 'win_count'),
        (SELECT coalesce(max(value), 0) FROM preferences WHERE key = 'lose_count'),
        (SELECT coalesce(max(value), 0) FROM preferences WHERE key = 'launch_count');"
}

kills=0
matches=0
starts=0
cut_short=0
read -r coins level wins losses launches < <(saved)
while [ "$kills" -lt "$kills_wanted" ] || [ "$matches" -lt "$matches_wanted" ]; do
    out="$data/run.out"
    if [ "$kills" -lt "$kills_wanted" ]; then
        dotnet "$program" --headless --autoplay --seed "$RANDOM" --data-dir "$data" >"$out" 2>&1 &
        pid=$!
        # anywhere from the start-up to the middle of a later match
        sleep "$(awk -v r="$RANDOM" 'BEGIN { printf "%.2f", 0.3 + (r % 800) / 100 }')"
        kill -9 "$pid" 2>/dev/null || true
        wait "$pid" 2>/dev/null || true
        kills=$((kills + 1))
    else
        dotnet "$program" --headless --autoplay --matches "$((matches_wanted - matches))" --seed "$RANDOM" --data-dir "$data" >"$out" 2>&1
    fi
    starts=$((starts + 1))

    if ls "$data"/progress.db.damaged-* >/dev/null 2>&1; then
        echo "kill-check: run $starts left a save that had to be moved aside" >&2
        exit 1
    fi
    finished=$(grep -c '^match [0-9]*:' "$out" || true)
    read -r c l w lo la < <(saved)
    counted=$(((w + lo) - (wins + losses)))
    problem=""
    [ "$c" -ge "$coins" ] || problem="coins fell from $coins to $c"
    [ "$l" -ge "$level" ] || problem="level fell from $level to $l"
    [ "$w" -ge "$wins" ] && [ "$lo" -ge "$losses" ] || problem="wins/losses fell from $wins/$losses to $w/$lo"
    # a kill before the store opened counts no launch
    [ "$la" -ge "$launches" ] && [ "$la" -le $((launches + 1)) ] || problem="launches went from $launches to $la"
    # the line of a match is printed after it is saved, so a kill may fall between the two
    [ "$counted" -ge "$finished" ] && [ "$counted" -le $((finished + 1)) ] || problem="$finished matches finished but $counted counted"
    if [ -n "$problem" ]; then
        echo "kill-check: after run $starts: $problem" >&2
        exit 1
    fi
    [ "$counted" -gt "$finished" ] && cut_short=$((cut_short + 1))
    matches=$((matches + counted))
    coins=$c level=$l wins=$w losses=$lo launches=$la
done

echo "kill-check: $kills kills, $starts starts, $matches matches saved ($cut_short saved but cut short before their line); coins $coins, level $level, wins $wins, losses $losses, launches $launches; the save was readable after every run"
