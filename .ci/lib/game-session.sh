# Shared by the sessions the window end-to-end checks run under the virtual screen: sourced inside a session with
# $log set. Starts the game given as arguments in the background (its pid in $pid), waits for its first frame and
# finds its window ($win); ends the session with 3 (no first frame) or 4 (no window). count FILE COLOUR: how many
# pixels of a picture have exactly that colour. Once the game runs: step NAME notes a step reached in $OUT/steps;
# click X Y and key NAME are window-relative real input, a press and a release a few frames apart, as a hand makes them.
count() { [ -f "$1" ] || { echo 0; return; }; convert "$1" -format %c histogram:info:- | awk -v c="$2" 'toupper($0) ~ c { gsub(":", "", $1); n += $1 } END { print n + 0 }'; }

start_game() {
  "$@" >"$log" 2>&1 &
  pid=$!
  for _ in $(seq 1 600); do
    grep -q "First frame shown." "$log" 2>/dev/null && break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
  done
  grep -q "First frame shown." "$log" || { echo "no first frame"; kill "$pid" 2>/dev/null; wait "$pid"; exit 3; }
  win=$(xdotool search --name '^Vornix$' | head -1)
  [ -n "$win" ] || { echo "no window"; kill "$pid"; wait "$pid"; exit 4; }
}

step() { echo "$1" >>"$OUT/steps"; }
click() { xdotool mousemove --window "$win" "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; }
key() { xdotool keydown --window "$win" "$1"; sleep 0.08; xdotool keyup --window "$win" "$1"; }
