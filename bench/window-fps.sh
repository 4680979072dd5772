#!/usr/bin/env bash
# Window frame rate at 1280x720 under Xvfb: (a) an empty window (the demo's empty scene: a cleared
# frame and nothing else), then (b) the busiest course being driven by the autoplay driver, each
# uncapped (--fps 0) for a while, and the ratio of the two. The window's own --stats figures are used
# (steady frames only). On a machine without a GPU the frames are drawn by the software rasterizer,
# so the figures depend on the cores free at the time: the load average is printed with them.
#
# Usage: bench/window-fps.sh            (environment: SECONDS_PER_RUN=12 LEVEL=10 VEHICLE=1
#                                         ARTIFACTS=/tmp/giftroad-window-fps)
# Level 10 (North Pole Express) has the most renderers of all courses (1,123 still and 105 moving,
# against 1,123 and 86 on level 6 and 1,083 and 105 on level 7); the three draw at about the same rate.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
seconds=${SECONDS_PER_RUN:-12}
level=${LEVEL:-10}
vehicle=${VEHICLE:-1}
artifacts=${ARTIFACTS:-/tmp/giftroad-window-fps}

command -v xvfb-run > /dev/null || { echo "window-fps: xvfb-run is missing (apt-get install xvfb)" >&2; exit 2; }
dotnet build "$root/src/GiftRoad.Desktop" -c Release --artifacts-path "$artifacts" -v quiet -nologo > /dev/null
exe="$artifacts/bin/GiftRoad.Desktop/release/GiftRoad"

# Runs the game in a fresh data folder and prints "AVG_MS P95_MS" from its --stats line.
measure() {
    local data line
    data=$(mktemp -d)
    line=$(xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --window 1280x720 --fps 0 --stats --seconds "$seconds" --data-dir "$data" "$@" 2> /dev/null | grep '^frame:' || true)
    rm -rf "$data"
    if [[ -z $line ]]; then
        echo "window-fps: no frame figures from: $*" >&2
        exit 1
    fi
    sed -E 's/^frame: avg ([0-9.]+) ms, p95 ([0-9.]+) ms.*/\1 \2/' <<< "$line"
}

fps() { awk -v ms="$1" 'BEGIN { printf "%.0f", 1000 / ms }'; }

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
read -r empty_avg empty_p95 < <(measure --demo-scene 4)
read -r level_avg level_p95 < <(measure --level "$level" --vehicle "$vehicle" --autoplay)
echo "load average after:  $(cut -d' ' -f1-3 /proc/loadavg)"

printf '%-28s %8s %8s %10s\n' "1280x720, uncapped" "avg fps" "p95 fps" "avg ms"
printf '%-28s %8s %8s %10s\n' "(a) empty window" "$(fps "$empty_avg")" "$(fps "$empty_p95")" "$empty_avg"
printf '%-28s %8s %8s %10s\n' "(b) level $level driven" "$(fps "$level_avg")" "$(fps "$level_p95")" "$level_avg"
awk -v a="$empty_avg" -v b="$level_avg" 'BEGIN { printf "ratio (b)/(a) of average fps: %.2f\n", a / b }'
