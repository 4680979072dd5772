#!/usr/bin/env bash
# Writes the behaviour corpus of the current Debug build into DIR: headless dumps of
# docs/scripts/*.txt, the autoplay from launch, every --level/--vehicle autoplay run, and the
# bench's motion trace. Compare two corpora with `diff -r A B`. Usage: tests/corpus.sh DIR [BINCOPY]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(realpath -m "$1"); mkdir -p "$out"
bin=${2:-$out/bin}
if [ ! -d "$bin/desktop" ]; then
  mkdir -p "$bin"
  cp -r "$root/src/GiftRoad.Desktop/bin/Debug/net10.0" "$bin/desktop"
  cp -r "$root/bench/GiftRoad.Bench/bin/Debug/net10.0" "$bin/bench"
fi
game="$bin/desktop/GiftRoad.dll"
run() { # name, args...
  local name=$1; shift
  local data; data=$(mktemp -d)
  if [ -f "$root/docs/scripts/prefs-$name.json" ]; then cp "$root/docs/scripts/prefs-$name.json" "$data/prefs.json"; fi
  if [ "$name" = buy-and-play ]; then echo '{"ints": {"Coins": 1500}, "floats": {}}' > "$data/prefs.json"; fi
  dotnet "$game" --headless --data-dir "$data" --dump-state "$out/$name.json" "$@" > "$out/$name.out" 2> "$out/$name.err" || echo "exit $?" >> "$out/$name.err"
  rm -rf "$data"
}
export -f run; export root out game
jobs=()
for s in "$root"/docs/scripts/*.txt; do n=$(basename "$s" .txt); jobs+=("$n --script $s"); done
jobs+=("autoplay --autoplay --seconds 200")
levels=$(dotnet "$game" --help | grep -oE -- '--level.*' | grep -oE '1 to [0-9]+|1-[0-9]+' | grep -oE '[0-9]+$' | head -1); levels=${levels:-10}
vehicles=$(dotnet "$game" --help | grep -oE -- '--vehicle.*' | grep -oE '0 to [0-9]+|0-[0-9]+' | grep -oE '[0-9]+$' | head -1); vehicles=${vehicles:-5}
for l in $(seq 1 "$levels"); do for v in $(seq 0 "$vehicles"); do jobs+=("l$l-v$v --level $l --vehicle $v --autoplay --seconds 120"); done; done
printf '%s\n' "${jobs[@]}" | xargs -P "${CORPUS_JOBS:-6}" -I{} bash -c 'run {}'
dotnet "$bin/bench/GiftRoad.Bench.dll" --trace > "$out/trace.txt" 2>&1
echo "corpus in $out: $(ls "$out" | wc -l) files"
