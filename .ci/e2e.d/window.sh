#!/usr/bin/env bash
# Window end-to-end check: the game in a real window on a virtual screen (Xvfb, Mesa software GL).
# Starts it, waits for its first frame, takes a screenshot of the screen, checks the board's colours on it
# (see game/scene/BoardPalette.cs), resizes it to landscape and checks the letterbox, asks it to quit and
# expects exit code 0. Also checks the scripted-run flags
# and the usage error. Prints "e2e: PASS name" / "e2e: FAIL name" lines.
set -uo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
out="$root/.ci/out/window"
rm -rf "$out"; mkdir -p "$out"

check=window
# shellcheck source=../lib/virtual-screen.sh
source "$root/.ci/lib/virtual-screen.sh"
# This check starts on the title: its data folder has seen how to play (.ci/e2e.d/polish.sh checks that).
mkdir -p "$out/data"; : >"$out/data/how-to-play-seen"
# --log: the game turns its log off once the player record is loaded; the checks below read it.
game=(dotnet "$root/game/bin/Debug/net10.0/Vornix.dll" --data-dir "$out/data" --log)

# Colour share of a picture: how many pixels have exactly this colour.
count() { convert "$1" -format %c histogram:info:- | awk -v c="$2" 'toupper($0) ~ c { gsub(":", "", $1); n += $1 } END { print n + 0 }'; }

check_board() { # picture, label
  local bg arm centre
  bg=$(count "$1" "#12141C"); arm=$(count "$1" "#262B3A"); centre=$(count "$1" "#343B52")
  echo "$2: background $bg, arm slots $arm, centre slots $centre pixels"
  # The window is 540 x 960: the background covers most of it, 36 arm slots and 9 centre slots of about 48 px.
  [ "$bg" -ge 200000 ] && [ "$arm" -ge 50000 ] && [ "$centre" -ge 10000 ]
}

# 1. The window: start, first frame, screenshot, colours, clean quit on request.
cat >"$out/session.sh" <<'INNER'
set -u
"$@" >"$OUT/game.log" 2>&1 &
pid=$!
for _ in $(seq 1 600); do
  grep -q "First frame shown." "$OUT/game.log" 2>/dev/null && break
  kill -0 "$pid" 2>/dev/null || break
  sleep 0.1
done
if ! grep -q "First frame shown." "$OUT/game.log"; then echo "no first frame"; kill "$pid" 2>/dev/null; wait "$pid"; exit 3; fi
sleep 1
command -v xdotool >/dev/null && xdotool search --name '^Vornix$' >"$OUT/window-id" 2>/dev/null
import -window root "$OUT/screen.png"
# A landscape window: the portrait picture must stay whole, centred between black bars.
if [ -s "$OUT/window-id" ]; then
  wid=$(head -1 "$OUT/window-id")
  xdotool windowmove "$wid" 0 0 windowsize "$wid" 1000 600
  sleep 1.5
  import -window "$wid" "$OUT/landscape.png"
fi
kill -TERM "$pid"
wait "$pid"
echo "exit $?" >"$OUT/exit"
INNER
OUT="$out" timeout 180 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$out/session.sh" "${game[@]}"
rc=$?
cat "$out/game.log" 2>/dev/null | tail -5
if [ "$rc" != 0 ] || [ ! -f "$out/screen.png" ]; then
  fail window "session ended with $rc"
else
  code=$(cut -d' ' -f2 "$out/exit")
  if [ -s "$out/window-id" ] || ! command -v xdotool >/dev/null; then pass window-opens; else fail window-opens "no window named Vornix"; fi
  if check_board "$out/screen.png" screen; then pass board-colours; else fail board-colours; fi
  if [ "$code" = 0 ] && grep -q "Window closed" "$out/game.log"; then pass clean-quit; else fail clean-quit "exit $code"; fi
  if [ -f "$out/landscape.png" ]; then
    # 1000 x 600: the picture is scaled by 0.625 to 337.5 x 600 and starts at x 331.
    size=$(identify -format '%wx%h' "$out/landscape.png")
    left=$(convert "$out/landscape.png" -format '%[hex:p{20,300}]' info:); right=$(convert "$out/landscape.png" -format '%[hex:p{980,300}]' info:)
    inside=$(convert "$out/landscape.png" -format '%[hex:p{340,20}]' info:)
    arm=$(count "$out/landscape.png" "#262B3A"); centre=$(count "$out/landscape.png" "#343B52")
    echo "landscape $size: bars ${left:0:6}/${right:0:6}, inside ${inside:0:6}, arm slots $arm, centre slots $centre pixels"
    if [ "$size" = 1000x600 ] && [ "${left:0:6}" = 000000 ] && [ "${right:0:6}" = 000000 ] && [ "${inside:0:6}" = 12141C ] \
       && [ "$arm" -ge 15000 ] && [ "$centre" -ge 3000 ]; then pass letterbox; else fail letterbox; fi
  elif command -v xdotool >/dev/null; then fail letterbox "no landscape screenshot"; fi
fi

# 2. A scripted run: a fixed number of frames and the game's own screenshot.
timeout 180 xvfb-run -a -s "-screen 0 1280x1024x24" "${game[@]}" --frames 5 --screenshot "$out/frames.png" >"$out/frames.log" 2>&1
rc=$?
if [ "$rc" = 0 ] && [ -f "$out/frames.png" ] && check_board "$out/frames.png" screenshot-flag; then pass scripted-run; else fail scripted-run "exit $rc"; fi

# 3. An unknown flag prints the usage and exits with 2, without opening a window.
"${game[@]}" --no-such-flag >"$out/usage.log" 2>&1
rc=$?
if [ "$rc" = 2 ] && grep -q "Usage:" "$out/usage.log"; then pass usage-error; else fail usage-error "exit $rc"; fi
exit 0
