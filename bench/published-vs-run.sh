#!/bin/bash
# The published Linux build (the publish profile: self-contained, one file, ahead-of-time code)
# against the everyday Release build that `dotnet run -c Release` starts, in one run, alternating:
#   start      wall seconds of a headless run of one frame (the process's start, the loader, the first level)
#   per frame  microseconds a headless autoplay frame, from the difference between a short and a
#              long seeded run (so the start is left out), over LONG - SHORT frames
#   bench/published-vs-run.sh                     SHORT=2000 LONG=32000 ROUNDS=3
#   PUBLISH_ARGS=-p:TieredCompilation=false ...   the published build with other properties (tiering off, as it once was)
# Ends only what it started.
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
short=${SHORT:-2000}
long=${LONG:-32000}
rounds=${ROUNDS:-3}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

# shellcheck disable=SC2086
dotnet publish "$root/src/CakeCarousel" -p:PublishProfile=linux-x64 -p:PublishDir="$out/published/" ${PUBLISH_ARGS:-} >/dev/null
dotnet build -c Release "$root/src/CakeCarousel" -o "$out/run" >/dev/null

seconds() {
  local t0 t1
  t0=$(date +%s.%N)
  "$@" >/dev/null 2>&1
  t1=$(date +%s.%N)
  echo "$t1 - $t0" | bc -l
}
# Each run from a new player's data, so that both lengths play the same levels from the start.
game() {
  local frames=$1; shift
  rm -rf "$out/data"; mkdir -p "$out/data"
  printf '{ "ints": { "AdsConsent2": 1 } }\n' > "$out/data/preferences.json"
  seconds "$@" --headless --autoplay --seed 1 --data-dir "$out/data" --frames "$frames"
}

echo "published (${PUBLISH_ARGS:-the profile as it is}): $out/published/CakeCarousel; run: dotnet $out/run/CakeCarousel.dll; frames $short and $long"
for r in $(seq "$rounds"); do
  for side in published run; do
    if [ "$side" = published ]; then cmd=("$out/published/CakeCarousel"); else cmd=(dotnet "$out/run/CakeCarousel.dll"); fi
    start=$(game 1 "${cmd[@]}")
    a=$(game "$short" "${cmd[@]}")
    b=$(game "$long" "${cmd[@]}")
    printf 'round %d  %-9s  start %5.2f s   per frame %6.1f us\n' "$r" "$side" "$start" "$(echo "($b - $a) * 1000000 / ($long - $short)" | bc -l)"
  done
done
