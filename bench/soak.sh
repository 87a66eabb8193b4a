#!/usr/bin/env bash
# Window soak: runs the game in a window (under Xvfb when there is no display) for SECONDS with a fresh data folder
# and samples its resident memory every 10 s into OUT (a CSV of seconds and kB), with the run's log beside it.
#   bench/soak.sh 3600 soak.csv            # the one-hour soak
#   bench/soak.sh 600 soak.csv --offline   # game options after the file name
set -uo pipefail
secs=${1:?seconds}; out=${2:?output csv}; shift 2
root="$(cd "$(dirname "$0")/.." && pwd)"
game="$root/src/CheckpointChase/bin/Release/net10.0/CheckpointChase"
[ -x "$game" ] || dotnet build "$root/src/CheckpointChase" -c Release >/dev/null || exit 1
data="$(mktemp -d)"
run() {
    "$game" --data-dir "$data" "$@" >"$out.log" 2>&1 &
    local pid=$! start now
    start=$(date +%s)
    echo "t_s,rss_kb" >"$out"
    while kill -0 "$pid" 2>/dev/null; do
        now=$(( $(date +%s) - start ))
        echo "$now,$(awk '/VmRSS/{print $2}' "/proc/$pid/status" 2>/dev/null)" >>"$out"
        if [ "$now" -ge "$secs" ]; then kill -TERM "$pid"; break; fi
        sleep 10
    done
    wait "$pid"
}
if [ -z "${DISPLAY:-}" ]; then
    rm -rf "$data"
    exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$secs" "$out" "$@"
fi
run "$@"
rm -rf "$data"
