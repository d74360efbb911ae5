#!/usr/bin/env bash
# Match end-to-end check: the game in a real window on a virtual screen, driven by real input events (xdotool):
# click Normal on the title, push blocks with the arrow keys until the result window, confirm it, and be back
# on the title. Screenshots at the title, during the match and at the result are checked by their colours
# (game/scene/ShellPalette.cs, game/scene/BoardPalette.cs, game/assets/blocks.json).
# Speed-up, test only: a data override gives the Normal match a 12-second clock instead of the shipped one;
# everything else (the scene, the windows, the input) is the real game.
# Prints "e2e: PASS name" / "e2e: FAIL name" lines.
set -uo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
out="$root/.ci/out/match"
rm -rf "$out"; mkdir -p "$out/override"

check=match
# shellcheck source=../lib/virtual-screen.sh
source "$root/.ci/lib/virtual-screen.sh"
sed -E 's/"gameDuration": *[0-9.]+/"gameDuration": 12/' game/assets/match.json >"$out/override/match.json"
# This check starts on the title: its data folder has seen how to play (.ci/e2e.d/polish.sh checks that).
mkdir -p "$out/data"; : >"$out/data/how-to-play-seen"
export OUT="$out" LIB="$root/.ci/lib"
game=(dotnet "$root/game/bin/Debug/net10.0/Vornix.dll" --data-dir "$out/data" --data-override "$out/override" --log)

cat >"$out/session.sh" <<'INNER'
set -u
log="$OUT/game.log"
# shellcheck source=../lib/game-session.sh
source "$LIB/game-session.sh"
start_game "$@"

sleep 1.5
import -window root "$OUT/title.png"; step title
click 146 840                                   # the Normal button: 228 x 84 centred 124 px left of the middle, 120 px up
sleep 2.6                                       # title fade-out and the start animation
import -window root "$OUT/match.png"; step match
keys=(Down Left Up Right)
for i in $(seq 0 80); do
  grep -q "^\[info\] GameOver" "$log" && break
  key "${keys[$((i % 4))]}"
  sleep 0.7
done
grep -q "^\[info\] GameOver" "$log" && step gameover
sleep 1.0                                       # the result window's fade-in
import -window root "$OUT/result.png"; step result
xdotool mousemove --window "$win" 270 100       # off the Normal button, which is lighter under the mouse
key Return                                      # the result's confirm is its focused button
sleep 1.5
import -window root "$OUT/back.png"; step back
kill -TERM "$pid"
wait "$pid"
echo "exit $?" >"$OUT/exit"
INNER
timeout 240 xvfb-run -a -s "-screen 0 540x960x24" bash "$out/session.sh" "${game[@]}"
rc=$?
tail -5 "$out/game.log" 2>/dev/null

# shellcheck source=../lib/game-session.sh
source "$root/.ci/lib/game-session.sh" # count
sum() { local f=$1 n=0; shift; for c in "$@"; do n=$((n + $(count "$f" "$c"))); done; echo "$n"; }
blocks=($(grep -o '"#[0-9A-Fa-f]\{6\}"' game/assets/blocks.json | tr -d '"' | tr a-f A-F | sort -u))
has() { grep -qx "$1" "$out/steps" 2>/dev/null; }

if [ "$rc" != 0 ]; then fail match-session "session ended with $rc"; fi

# Title: the board and the two mode buttons.
normal=$(count "$out/title.png" "#3D7BF0"); arm=$(count "$out/title.png" "#262B3A")
echo "title: Normal button $normal px, arm slots $arm px"
if has title && [ "$normal" -ge 10000 ] && [ "$arm" -ge 50000 ]; then pass match-title; else fail match-title; fi

# Match: the title is gone, the board is there with a block in play.
normal=$(count "$out/match.png" "#3D7BF0"); arm=$(count "$out/match.png" "#262B3A"); pieces=$(sum "$out/match.png" "${blocks[@]}")
echo "match: Normal button $normal px, arm slots $arm px, block colours $pieces px"
if has match && [ "$normal" -lt 500 ] && [ "$arm" -ge 30000 ] && [ "$pieces" -ge 800 ]; then pass match-playing; else fail match-playing; fi

# Result: the game ended and the result window is up (its panel and its confirm button).
panel=$(count "$out/result.png" "#2A3046"); confirm=$(count "$out/result.png" "#E8793A")
echo "result: panel $panel px, confirm button $confirm px"
if has gameover && [ "$panel" -ge 60000 ] && [ "$confirm" -ge 8000 ]; then pass match-result; else fail match-result "game over seen: $(has gameover && echo yes || echo no)"; fi

# Back on the title after the confirm, the record saved, and a clean quit.
normal=$(count "$out/back.png" "#3D7BF0"); panel=$(count "$out/back.png" "#2A3046")
echo "back: Normal button $normal px, result panel $panel px"
code=$(cut -d' ' -f2 "$out/exit" 2>/dev/null)
if has back && [ "$normal" -ge 10000 ] && [ "$panel" -lt 500 ] && [ -s "$out/data/Save" ]; then pass match-back-to-title; else fail match-back-to-title; fi
if [ "$code" = 0 ] && grep -q "Window closed" "$out/game.log"; then pass match-clean-quit; else fail match-clean-quit "exit $code"; fi
exit 0
