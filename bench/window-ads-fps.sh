#!/usr/bin/env bash
# Window frame rate at 1280x720 under Xvfb with the ads on screen, against the same run without ads:
# the busiest course driven by the autoplay driver (the developer shortcut shows the two top banners
# the menu would have left on screen, as soon as they have loaded), then the same with --ads-fill 0
# (no ad ever shows), alternating three times. The window's own --stats figures are used (steady
# frames only), with the bytes allocated per frame.
#
# Usage: bench/window-ads-fps.sh   (environment: SECONDS_PER_RUN=12 LEVEL=10 ARTIFACTS=/tmp/giftroad-window-ads-fps)
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
seconds=${SECONDS_PER_RUN:-12}
level=${LEVEL:-10}
artifacts=${ARTIFACTS:-/tmp/giftroad-window-ads-fps}

command -v xvfb-run > /dev/null || { echo "window-ads-fps: xvfb-run is missing (apt-get install xvfb)" >&2; exit 2; }
dotnet build "$root/src/GiftRoad.Desktop" -c Release --artifacts-path "$artifacts" -v quiet -nologo > /dev/null
exe="$artifacts/bin/GiftRoad.Desktop/release/GiftRoad"

measure() {
    local data line
    data=$(mktemp -d)
    line=$(xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --window 1280x720 --fps 0 --stats --seconds "$seconds" --data-dir "$data" --level "$level" --vehicle 1 --autoplay "$@" 2> /dev/null | grep '^frame:' || true)
    rm -rf "$data"
    [[ -n $line ]] || { echo "window-ads-fps: no frame figures from: $*" >&2; exit 1; }
    echo "$line"
}

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
for run in 1 2 3; do
    echo "with ads:    $(measure)"
    echo "without ads: $(measure --ads-fill 0)"
done
echo "load average after:  $(cut -d' ' -f1-3 /proc/loadavg)"
