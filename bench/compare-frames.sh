#!/bin/bash
# Strips of frames of two builds of the game, side by side: a commit (BEFORE) against the work tree
# as it stands, with the same seed and options, at a fixed 1/60 s a frame, under an Xvfb of its own.
# Prints for each frame how many pixels differ and by how much at most, and leaves the pictures and
# a before | after | difference picture of each frame in OUT for looking at.
#   bench/compare-frames.sh BEFORE [game options...]
#   bench/compare-frames.sh main --autoplay
#   FRAMES=60..600/60 SIZE=540x960 SEED=1 OUT=/tmp/frames bench/compare-frames.sh HEAD~1 --menu pause
# Needs xvfb (Xvfb) and imagemagick (compare, convert).
set -eu
[ $# -ge 1 ] || { echo "usage: bench/compare-frames.sh BEFORE [game options...]"; exit 2; }
root=$(cd "$(dirname "$0")/.." && pwd)
before=$1; shift
frames=${FRAMES:-60..600/60}
size=${SIZE:-540x960}
seed=${SEED:-1}
out=${OUT:-$(mktemp -d)}
mkdir -p "$out"
work=$(mktemp -d)
xvfb=
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
command -v Xvfb >/dev/null || { echo "compare-frames: needs Xvfb (apt-get install xvfb)"; exit 1; }
command -v compare >/dev/null || { echo "compare-frames: needs imagemagick"; exit 1; }

. "$root/bench/own-display.sh"
build_commit_game "$root" "$before" "$work/before-build"
ln -s "$work/before-build/game" "$work/before"
dotnet build -c Release "$root/src/CakeCarousel" -o "$work/after" >/dev/null
start_own_xvfb "$work"

last=${frames#*..}; last=${last%/*}
for side in before after; do
  data="$work/data-$side"
  mkdir -p "$data"
  printf '{ "ints": { "AdsConsent2": 1 } }\n' > "$data/preferences.json"
  # The first start learns the renderer, as a player's does; the strip is taken on the next.
  dotnet "$work/$side/CakeCarousel.dll" --data-dir "$data" --size "$size" --frames 5 >/dev/null 2>&1 || true
  dotnet "$work/$side/CakeCarousel.dll" --data-dir "$data" --size "$size" --seed "$seed" --frames "$((last + 1))" \
    --screenshot "$out/$side.png" --screenshot-frames "$frames" "$@" >/dev/null 2>&1
done

echo "frames $frames of $before against the work tree, options: ${*:-(home screen)}; pictures in $out"
changed=0
for b in "$out"/before-*.png; do
  n=${b##*/before-}; n=${n%.png}
  a="$out/after-$n.png"
  [ -f "$a" ] || { echo "frame $n: no picture after"; changed=1; continue; }
  pixels=$(compare -metric AE "$b" "$a" null: 2>&1 || true)
  most=$(compare -metric PAE "$b" "$a" null: 2>&1 | sed 's/.*(\(.*\))/\1/' || true)
  echo "frame $n: $pixels pixels differ, by at most $most of full scale"
  [ "$pixels" = 0 ] || changed=1
  compare "$b" "$a" "$work/diff.png" 2>/dev/null || true
  convert "$b" "$a" "$work/diff.png" +append "$out/side-$n.png"
done
exit $changed
