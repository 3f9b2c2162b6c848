#!/bin/sh
# The game's CPU use in a window under Xvfb, on the idle home screen: CPU time of the game's own
# process (not the X server's) over wall time, sampled from 8 s to 18 s after the start, with
# its resident memory at both ends. Needs xvfb-run (apt-get install xvfb).
#   bench/idle-cpu.sh [extra game options...]
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build -c Release "$root/src/CakeCarousel" -o "$out/game" >/dev/null
data="$out/data"
# One short start to learn the renderer, as a player's first start does; the measured run is the next.
xvfb-run -a -s "-screen 0 1080x1920x24" dotnet "$out/game/CakeCarousel.dll" --data-dir "$data" --frames 30 "$@" >/dev/null 2>&1 || true
xvfb-run -a -s "-screen 0 1080x1920x24" dotnet "$out/game/CakeCarousel.dll" --data-dir "$data" --frames 1500 "$@" >/dev/null 2>&1 &
sleep 2
pid=$(pgrep -n -f "$out/game/CakeCarousel.dll" || true)
[ -n "$pid" ] || { echo "idle-cpu: the game did not start"; exit 1; }
ticks=$(getconf CLK_TCK)
sample() { awk '{ print $14 + $15 }' "/proc/$pid/stat"; }
rss() { awk '/VmRSS/ { print int($2 / 1024) }' "/proc/$pid/status"; }
sleep 6; a=$(sample); ra=$(rss); t0=$(date +%s.%N)
sleep 10; b=$(sample); rb=$(rss); t1=$(date +%s.%N)
wait || true
echo "game process: $(echo "($b - $a) / $ticks / ($t1 - $t0)" | bc -l | cut -c1-4) cores from 8 s to 18 s; resident ${ra} MB at 8 s, ${rb} MB at 18 s"
