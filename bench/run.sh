#!/usr/bin/env bash
# The performance table of the game from one run, printed and written to bench/RESULTS.md:
#   - window frame rates at 1280x720 under Xvfb, uncapped: an empty window (three times, spread over the
#     run) and every course driven by the autoplay driver, as same-run ratios to the empty window's median;
#     triangles per frame, geometry streamed to the GPU and peak RSS of each course;
#   - a player's session at --fps 60 (bench/flow.txt), three times: processor time in the start-up scene, the menu and
#     a level, the longest frame of every kind of scene change;
#   - the time to the first presented frame (median of three launches);
#   - headless frame cost per course with the vehicle driven, the busiest course with ten times its
#     colliders, and ten minutes of driving counted in collections (bench/GiftRoad.Bench --quick);
#   - side by side with the plain program (bench/GiftRoad.Plain: the busiest course drawn the plainest way),
#     alternating, three times each: frame rate uncapped and processor time at 60 fps of the busiest course as
#     ratios to it, the first frame with the texture cache warm and empty, and peak memory; and the main menu left
#     idle at 60 fps beside the busiest course at 60 fps.
# The window figures come from the game's own --stats lines, of the game as players get it (published for this
# machine: self-contained, ReadyToRun). On a machine without a GPU the frames are drawn by the software rasterizer,
# so they depend on the cores free at the time: the load average is printed with them, and only ratios from the
# same run mean much.
#
# Usage: bench/run.sh     (environment: SECONDS_PER_RUN=10 ARTIFACTS=/tmp/giftroad-bench OUT=bench/RESULTS.md)
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
seconds=${SECONDS_PER_RUN:-10}
artifacts=${ARTIFACTS:-/tmp/giftroad-bench}
out=${OUT:-$root/bench/RESULTS.md}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

command -v xvfb-run > /dev/null || { echo "bench: xvfb-run is missing (apt-get install xvfb)" >&2; exit 2; }
dotnet build "$root/bench/GiftRoad.Bench" -c Release --artifacts-path "$artifacts" -v quiet -nologo > /dev/null
dotnet build "$root/bench/GiftRoad.Plain" -c Release --artifacts-path "$artifacts" -v quiet -nologo > /dev/null
# The game as players get it: published for this machine, self-contained and precompiled (ReadyToRun).
rid=$(dotnet --info | sed -nE 's/^ *RID: *(.*)$/\1/p' | head -1)
dotnet publish "$root/src/GiftRoad.Desktop" -c Release -r "${rid:-linux-x64}" --self-contained -o "$artifacts/publish" -v quiet -nologo > /dev/null
exe="$artifacts/publish/GiftRoad"
bench="$artifacts/bin/GiftRoad.Bench/release/GiftRoad.Bench"
plain_exe="$artifacts/bin/GiftRoad.Plain/release/GiftRoad.Plain"
busiest=${BUSIEST:-9}

# Runs the game in a window with a fresh data folder; its --stats lines go to $work/$1.txt. A launch (the first frame
# is all it measures) is checked for that line only: on a busy machine a short run may end before any steady frame.
window() {
    local name=$1 data want='^frame: avg'
    shift
    [[ $name == launch* || $name == cold* || $name == floor* ]] && want='^first frame:'
    data=$(mktemp -d)
    xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --window 1280x720 --stats --data-dir "$data" "$@" > "$work/$name.txt" 2> /dev/null || true
    rm -rf "$data"
    grep -q "$want" "$work/$name.txt" || { echo "bench: no frame figures from: $*" >&2; exit 1; }
}

# Runs the plain program in a window; its lines go to $work/$1.txt.
plain() {
    local name=$1
    shift
    xvfb-run -a -s "-screen 0 1280x720x24" "$plain_exe" --level "$busiest" "$@" > "$work/$name.txt" 2> /dev/null || true
    grep -q '^frame: avg' "$work/$name.txt" || { echo "bench: no frame figures from the plain program: $*" >&2; exit 1; }
}

# Field of a stats file: stat FILE REGEX (first capture group of the first matching line).
stat() { sed -nE "s/$2/\1/p" "$work/$1.txt" | head -1; }

avg_ms() { stat "$1" '^frame: avg ([0-9.]+) ms.*'; }

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# A cache folder of this run's own (the textures the game paints, the driver's compiled shaders), filled by a first
# launch: the user's is shared by every build on the machine and keeps only the last few, so another build's runs
# would leave these cold. The first launches with an empty one are measured on their own below.
export XDG_CACHE_HOME=$work/cache
mkdir -p "$XDG_CACHE_HOME"
xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --data-dir "$(mktemp -d -p "$work")" --seconds 3 > /dev/null 2>&1 || true
xvfb-run -a -s "-screen 0 1280x720x24" "$plain_exe" --seconds 2 > /dev/null 2>&1 || true

load_before=$(cut -d' ' -f1-3 /proc/loadavg)
echo "bench: window runs of $seconds s each (load $load_before on $(nproc) cores)" >&2

window empty1 --fps 0 --seconds "$seconds" --demo-scene 4
for level in 1 2 3 4 5; do window "level$level" --fps 0 --seconds "$seconds" --level "$level" --vehicle 1 --autoplay; done
window empty2 --fps 0 --seconds "$seconds" --demo-scene 4
for level in 6 7 8 9 10; do window "level$level" --fps 0 --seconds "$seconds" --level "$level" --vehicle 1 --autoplay; done
window empty3 --fps 0 --seconds "$seconds" --demo-scene 4

echo "bench: a session at 60 fps and three launches" >&2
for i in 1 2 3; do window "flow$i" --fps 60 --script "$root/bench/flow.txt"; done
for i in 1 2 3; do window "launch$i" --fps 60 --seconds 2; done

# Side by side with the plain program, alternating, so both see the same machine. The game without ads, as the
# plain program has none; a first launch has a cache folder of its own, empty.
echo "bench: the busiest course (level $busiest) side by side with the plain program" >&2
load_plain=$(cut -d' ' -f1-3 /proc/loadavg)
for i in 1 2 3; do
    plain "plain$i" --fps 0 --seconds "$seconds"
    window "game$i" --fps 0 --seconds "$seconds" --level "$busiest" --vehicle 1 --autoplay --ads-fill 0
    plain "plain60_$i" --fps 60 --seconds "$seconds"
    window "game60_$i" --fps 60 --seconds "$seconds" --level "$busiest" --vehicle 1 --autoplay --ads-fill 0
    window "menu$i" --fps 60 --seconds $((seconds + 10))
    cache=$(mktemp -d)
    XDG_CACHE_HOME=$cache window "cold$i" --fps 60 --seconds 2
    rm -rf "$cache"
    window "floor$i" --fps 60 --seconds 2 --demo-scene 4
done
load_after=$(cut -d' ' -f1-3 /proc/loadavg)

echo "bench: headless frames" >&2
"$bench" --quick > "$work/headless.txt"

empty_ms=$(for i in 1 2 3; do avg_ms "empty$i"; done | median)
empty_fps=$(awk -v ms="$empty_ms" 'BEGIN { printf "%.0f", 1000 / ms }')

# One line per course: level fps ratio avg_triangles max_triangles streamed_bytes peak_rss
for level in 1 2 3 4 5 6 7 8 9 10; do
    f="level$level"
    awk -v l="$level" -v ms="$(avg_ms "$f")" -v e="$empty_ms" \
        -v ta="$(stat "$f" '^triangles per frame: avg ([0-9]+),.*')" \
        -v tm="$(stat "$f" '^triangles per frame: avg [0-9]+, max ([0-9]+);.*')" \
        -v sb="$(stat "$f" '.*streamed to the GPU: ([0-9]+) bytes.*')" \
        -v rss="$(stat "$f" '^memory: peak RSS ([0-9]+) MB.*')" \
        'BEGIN { printf "%d %.0f %.2f %d %d %d %d\n", l, 1000 / ms, e / ms, ta, tm, sb, rss }'
done > "$work/courses.txt"

worst_ratio=$(sort -k3 -g "$work/courses.txt" | head -1 | awk '{ printf "%s (level %d, %d fps)", $3, $1, $2 }')
best_ratio=$(sort -k3 -g "$work/courses.txt" | tail -1 | awk '{ printf "%s (level %d)", $3, $1 }')
worst_tris=$(sort -k5 -g "$work/courses.txt" | tail -1 | awk '{ printf "%d (level %d; its average %d)", $5, $1, $4 }')
worst_stream=$(sort -k6 -g "$work/courses.txt" | tail -1 | awk '{ printf "%d bytes/frame (level %d)", $6, $1 }')
worst_rss=$(sort -k7 -g "$work/courses.txt" | tail -1 | awk '{ printf "%d MB (level %d)", $7, $1 }')
best_rss=$(sort -k7 -g "$work/courses.txt" | head -1 | awk '{ printf "%d MB (level %d)", $7, $1 }')
# The items of a list line of each session, one per line: "NAME VALUE" (the value's unit and anything after it dropped).
items() {
    local file=$1 regex=$2
    stat "$file" "$regex" | sed -E 's/ \(after the first frame, [0-9.]+ ms\)//' | tr ';' '\n' | sed -E 's/^ +//; s/ ([0-9.]+)( ms|%).*$/\t\1/' | grep -v '^$'
}

# Median of each named item over the sessions, in the order the items first came: "NAME MEDIAN UNIT (LOW–HIGH)".
medians() {
    local unit=$1 input name values sep=""
    input=$(cat)
    while IFS= read -r name; do
        values=$(awk -F'\t' -v n="$name" '$1 == n { print $2 }' <<< "$input")
        printf '%s%s %s%s (%s–%s)' "$sep" "$name" "$(median <<< "$values")" "$unit" "$(sort -g <<< "$values" | head -1)" "$(sort -g <<< "$values" | tail -1)"
        sep="; "
    done < <(cut -f1 <<< "$input" | awk '!seen[$0]++')
}

cpu=$(for i in 1 2 3; do items "flow$i" '^cpu \(all threads, share of one core\): (.*);$'; done | medians '%')
changes=$(for i in 1 2 3; do items "flow$i" '^scene changes, longest frame: (.*)$'; done | medians ' ms')
first=$(for i in 1 2 3; do stat "launch$i" '^first frame: ([0-9.]+) s.*'; done | median)
headless_worst=$(awk '/^ +[0-9]+ +1 / { print $4, $1 }' "$work/headless.txt" | sort -g | tail -1 | awk '{ printf "%s µs (level %d)", $1, $2 }')
headless_best=$(awk '/^ +[0-9]+ +1 / { print $4, $1 }' "$work/headless.txt" | sort -g | head -1 | awk '{ printf "%s µs (level %d)", $1, $2 }')
crowded=$(sed -nE 's/^median µs\/frame: (.*)$/\1/p' "$work/headless.txt")
alloc=$(awk '/^ +[0-9]+ +1 / { print $6 }' "$work/headless.txt" | sort -g | tail -1)
ten=$(sed -nE 's/^10 minutes of driving (.*)$/\1/p' "$work/headless.txt")
flow_gc=$(stat flow1 '^gc: (.*)$')

# Side by side: each figure of the game and of the plain program, median of the three, and their ratio.
level_cpu() { stat "$1" '^cpu \(all threads, share of one core\): .*Level ([0-9]+)%.*'; }
game_ms=$(for i in 1 2 3; do avg_ms "game$i"; done | median)
plain_ms=$(for i in 1 2 3; do avg_ms "plain$i"; done | median)
fps_ratio=$(awk -v g="$game_ms" -v p="$plain_ms" 'BEGIN { printf "%.2f (game %.0f fps, plain %.0f fps)", p / g, 1000 / g, 1000 / p }')
fps_rounds=$(for i in 1 2 3; do awk -v g="$(avg_ms "game$i")" -v p="$(avg_ms "plain$i")" 'BEGIN { printf "%.2f ", p / g }'; done)
game_cpu=$(for i in 1 2 3; do level_cpu "game60_$i"; done | median)
plain_cpu=$(for i in 1 2 3; do level_cpu "plain60_$i"; done | median)
cpu_ratio=$(awk -v g="$game_cpu" -v p="$plain_cpu" 'BEGIN { printf "%.2f (game %d%%, plain %d%%)", g / p, g, p }')
menu_cpu=$(for i in 1 2 3; do items "flow$i" '^cpu \(all threads, share of one core\): (.*);$' | awk -F'\t' '$1 == "Menu" { print $2 }'; done | median)
course_cpu=$(for i in 1 2 3; do items "flow$i" '^cpu \(all threads, share of one core\): (.*);$' | awk -F'\t' '$1 == "Level" { print $2 }'; done | median)
idle_cpu=$(for i in 1 2 3; do items "menu$i" '^cpu \(all threads, share of one core\): (.*);$' | awk -F'\t' '$1 == "Menu" { print $2 }'; done | median)
menu_ratio=$(awk -v i="$idle_cpu" -v g="$game_cpu" -v m="$menu_cpu" -v l="$course_cpu" 'BEGIN { printf "%.2f (main menu left idle %d%%, level %d driven %d%%); %.2f of the session'"'"'s level 1 (%d%%, its pauses included); the session'"'"'s whole menu scene %d%% (garage, level selection, the loading screen while the level builds)", i / g, i, '"$busiest"', g, i / l, l, m }')
cold=$(for i in 1 2 3; do stat "cold$i" '^first frame: ([0-9.]+) s.*'; done | median)
floor_first=$(for i in 1 2 3; do stat "floor$i" '^first frame: ([0-9.]+) s.*'; done | median)
plain_first=$(for i in 1 2 3; do stat "plain$i" '^first frame: ([0-9.]+) s.*'; done | median)
plain_rss=$(for i in 1 2 3; do stat "plain$i" '^memory: peak RSS ([0-9]+) MB.*'; done | median)
floor_rss=$(for i in 1 2 3; do stat "floor$i" '^memory: peak RSS ([0-9]+) MB.*'; done | median)
game_tris=$(stat game1 '^triangles per frame: avg ([0-9]+),.*')
plain_tris=$(stat plain1 '^triangles per frame: avg ([0-9]+),.*')

{
    echo "# Performance figures"
    echo
    echo "Written by \`bench/run.sh\` on $(date -u '+%Y-%m-%d %H:%M UTC'): $(nproc) cores, load $load_before before the window runs and $load_after after;"
    echo "window figures under Xvfb at 1280x720 (software GL where there is no GPU), $seconds s per run."
    echo
    echo "## Side by side with the plain program (level $busiest, three rounds alternating, load $load_plain at their start)"
    echo
    echo "| Goal | Measured |"
    echo "|---|---|"
    echo "| busiest course fps ≥ 1.15× the plain program's | $fps_ratio; by round: $fps_rounds|"
    echo "| CPU at 60 fps ≤ the plain program's (ratio ≤ 1) | $cpu_ratio |"
    echo "| menu CPU at 60 fps ≤ 0.6× a course's (medians of 3, side by side with the busiest course) | $menu_ratio |"
    echo "| first frame ≤ 0.35 s warm, ≤ 0.6 s on a first launch (empty cache folder: no painted textures, no compiled shaders) | warm $first s, first launch $cold s; empty window $floor_first s, plain program $plain_first s |"
    echo "| peak RSS ≤ 160 MB on every course | $best_rss to $worst_rss; empty window $floor_rss MB; plain program $plain_rss MB (it holds the game's engine and course too) |"
    echo "| triangles per frame, level $busiest | game $game_tris, plain $plain_tris |"
    echo
    echo "## The whole table"
    echo
    echo "| Figure | Measured |"
    echo "|---|---|"
    echo "| busiest course ÷ empty window, fps in one run | $worst_ratio; best $best_ratio; empty window $empty_fps fps (median of 3) |"
    echo "| triangles submitted per frame, most on any course | $worst_tris |"
    echo "| moving objects: geometry streamed to the GPU per frame | $worst_stream |"
    echo "| CPU at \`--fps 60\` (all threads, % of one core; median of 3 sessions, range) | $cpu |"
    echo "| peak RSS in the window, by course | $best_rss to $worst_rss |"
    echo "| first presented frame after launch | $first s (median of 3) |"
    echo "| longest frame of each scene change (median of 3 sessions at 60 fps, range) | $changes |"
    echo "| headless level frame, vehicle driven, median by course | $headless_best to $headless_worst; $crowded |"
    echo "| allocation | at most $alloc bytes per headless level frame; 10 minutes of driving $ten; session in the window: $flow_gc |"
    echo
    echo "## By course (window, uncapped, vehicle 1 driven by the autoplay driver)"
    echo
    echo "| Level | fps | ÷ empty | triangles avg | triangles max | streamed bytes/frame | peak RSS MB |"
    echo "|---|---|---|---|---|---|---|"
    awk '{ printf "| %d | %d | %s | %d | %d | %d | %d |\n", $1, $2, $3, $4, $5, $6, $7 }' "$work/courses.txt"
    echo
    echo "## First session at 60 fps (\`--script bench/flow.txt\`)"
    echo
    echo '```text'
    grep -v '^\[' "$work/flow1.txt" | grep -v '^screenshot' || true
    echo '```'
    echo
    echo "## Headless (\`bench/GiftRoad.Bench --quick\`)"
    echo
    echo '```text'
    cat "$work/headless.txt"
    echo '```'
} > "$out"

cat "$out"
