#!/usr/bin/env bash
# Window frame rate at 1280x720 under Xvfb: (a) an empty window (the demo's empty scene: a cleared
# frame and nothing else), then (b) the busiest course being driven by the autoplay driver, each
# uncapped (--fps 0) for a while, and the ratio of the two. The window's own --stats figures are used
# (steady frames only). On a machine without a GPU the frames are drawn by the software rasterizer,
# so the figures depend on the cores free at the time: the load average is printed with them.
#
# Usage: bench/window-fps.sh            (environment: SECONDS_PER_RUN=12 LEVEL=7 VEHICLE=1
#                                         ARTIFACTS=/tmp/giftroad-window-fps)
# Level 7 (Lantern Lane) has the most geometry in view of the three largest courses (6, 7 and 10,
# about 1,400 objects each), and is the slowest of them to draw.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
seconds=${SECONDS_PER_RUN:-12}
level=${LEVEL:-7}
vehicle=${VEHICLE:-1}
artifacts=${ARTIFACTS:-/tmp/giftroad-window-fps}

command -v xvfb-run > /dev/null || { echo "window-fps: xvfb-run is missing (apt-get install xvfb)" >&2; exit 2; }
dotnet build "$root/src/GiftRoad.Desktop" -c Release --artifacts-path "$artifacts" -v quiet -nologo > /dev/null
exe="$artifacts/bin/GiftRoad.Desktop/release/GiftRoad"

# Runs the game in a fresh data folder and prints "AVG_MS P95_MS" from its --stats line.
measure() {
    local data line
    data=$(mktemp -d)
    line=$(xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --fps 0 --stats --seconds "$seconds" --data-dir "$data" "$@" 2> /dev/null | grep '^frame:' || true)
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
