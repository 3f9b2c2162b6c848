# Sourced by the window benches: builds a commit's game and starts an X server of the bench's own.
#   build_commit_game ROOT COMMIT DIR   the game of that commit, built into DIR/game (sources in DIR/src)
#   start_own_xvfb DIR                  an Xvfb on a free display: sets DISPLAY and xvfb (its pid)

build_commit_game() {
  mkdir -p "$3/src"
  git -C "$1" archive "$2" | tar -x -C "$3/src"
  dotnet build -c Release "$3/src/src/CakeCarousel" -o "$3/game" >/dev/null
}

start_own_xvfb() {
  # The server writes the display number it took.
  exec 3<> "$1/display"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  for _ in $(seq 50); do [ -s "$1/display" ] && break; sleep 0.1; done
  DISPLAY=":$(head -n1 "$1/display")"
  export DISPLAY
}
