#!/usr/bin/env bash
# Window frame rate at 1280x720 under Xvfb with a ghost on the course, against the same run without:
# the busiest course driven by the autoplay driver in vehicle 1, once with the ghost of a faster
# delivery (vehicle 5, recorded headless first, so it drives ahead in view) and once with no ghost,
# alternating three times (RUNS), then the median of each and their ratio, and the median of the pairs' ratios. The window's own --stats figures
# are used (steady frames only). The load average is printed with them: the frames of a machine
# without a GPU are drawn by the software rasterizer, on whatever cores are free.
#
# Usage: bench/window-ghost-fps.sh   (environment: SECONDS_PER_RUN=12 RUNS=3 LEVEL=10 ARTIFACTS=/tmp/giftroad-window-ghost-fps)
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
seconds=${SECONDS_PER_RUN:-12}
level=${LEVEL:-10}
artifacts=${ARTIFACTS:-/tmp/giftroad-window-ghost-fps}

command -v xvfb-run > /dev/null || { echo "window-ghost-fps: xvfb-run is missing (apt-get install xvfb)" >&2; exit 2; }
dotnet build "$root/src/GiftRoad.Desktop" -c Release --artifacts-path "$artifacts" -v quiet -nologo > /dev/null
exe="$artifacts/bin/GiftRoad.Desktop/release/GiftRoad"

# The ghost: a headless delivery by the autoplay driver, of which only the ghosts folder is kept.
ghosts=$(mktemp -d)
trap 'rm -rf "$ghosts"' EXIT
"$exe" --headless --data-dir "$ghosts" --level "$level" --vehicle 5 --autoplay --seconds 120 > /dev/null 2>&1
[[ -d $ghosts/ghosts ]] || { echo "window-ghost-fps: the headless delivery left no ghost" >&2; exit 1; }

# Prints the average frame time in ms from one run's --stats line; with "ghost", the course has the ghost.
measure() {
    local data line
    data=$(mktemp -d)
    if [[ ${1:-} == ghost ]]; then
        cp -r "$ghosts/ghosts" "$data/"
    fi
    line=$(xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --window 1280x720 --fps 0 --stats --seconds "$seconds" --data-dir "$data" --level "$level" --vehicle 1 --autoplay 2> /dev/null | grep '^frame:' || true)
    rm -rf "$data"
    [[ -n $line ]] || { echo "window-ghost-fps: no frame figures" >&2; exit 1; }
    echo "$line" >&2
    sed -E 's/^frame: avg ([0-9.]+) ms.*/\1/' <<< "$line"
}

median() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
with=() without=()
for run in $(seq 1 "${RUNS:-3}"); do
    with+=("$(measure ghost 2> >(sed 's/^/with a ghost: /' >&2))")
    without+=("$(measure 2> >(sed 's/^/no ghost:     /' >&2))")
done
echo "load average after:  $(cut -d' ' -f1-3 /proc/loadavg)"
a=$(median "${without[@]}") b=$(median "${with[@]}")
awk -v a="$a" -v b="$b" 'BEGIN { printf "median avg frame: %.2f ms without a ghost, %.2f ms with one; fps ratio with/without %.3f\n", a, b, a / b }'
# Each pair ran back to back, so its own ratio shares the load of its moment: their median is the steadier figure.
ratios=()
for i in "${!with[@]}"; do
    ratios+=("$(awk -v a="${without[$i]}" -v b="${with[$i]}" 'BEGIN { printf "%.3f", a / b }')")
done
echo "fps ratio with/without of each pair: ${ratios[*]}; median $(median "${ratios[@]}")"
