#!/usr/bin/env bash
# Leaderboard end-to-end check: the real online server on loopback, seeded with thirty players through its HTTP API;
# the game started against it (--online-server) in a real window on a virtual screen, driven by real input events
# (xdotool): one short Normal match, then the leaderboard opened by its tab. The screenshot must show ten rows with
# the player's own framed (game/scene/LeaderboardPalette.cs). Then the server is stopped: asking again must show
# the error hint, and the game must still answer (back to the main window by the Q key).
# Speed-up, test only: data overrides give the match a 12-second clock and a bag of three-wide bars only, so each
# push down crushes a row and the player, with at least 100 points, is above every seeded score (1 to 30).
# Prints "e2e: PASS name" / "e2e: FAIL name" lines.
set -uo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
out="$root/.ci/out/leaderboard"
rm -rf "$out"; mkdir -p "$out/override"

check=leaderboard
# shellcheck source=../lib/virtual-screen.sh
source "$root/.ci/lib/virtual-screen.sh"
if ! dotnet build server/http -v q -nologo >"$out/server-build.log" 2>&1; then tail -20 "$out/server-build.log"; fail "$check" "server build failed"; exit 0; fi
sed -E 's/"gameDuration": *[0-9.]+/"gameDuration": 12/' game/assets/match.json >"$out/override/match.json"
echo '{ "blocks": [ { "name": "bar3-h", "color": "#2F80ED", "count": 1, "size": [3, 1], "mask": 7 } ] }' >"$out/override/blocks.json"

port=$((20000 + RANDOM % 20000))
url="http://127.0.0.1:$port"
client=(-H "X-Vornix-Client-Id: vornix-desktop" -H "X-Vornix-Client-Token: vx-client-3b7e1f92c4d8a05e" -H "Content-Type: application/json")
# The seeding logs thirty guests in from one address: more than a player's device is allowed in a minute.
dotnet run --project server/http --no-build -- --address "$url" --data "$out/server-data" \
  --Vornix:RateLimits:LoginsPerAddressBurst=100 --Vornix:RateLimits:LoginsPerAddressPerMinute=600 >"$out/server.log" 2>&1 &
server=$!
stop_server() { kill "$server" 2>/dev/null; wait "$server" 2>/dev/null; }
for _ in $(seq 1 150); do curl -fs "$url/health" >/dev/null 2>&1 && break; sleep 0.2; done
if ! curl -fs "$url/health" >/dev/null; then tail -20 "$out/server.log"; stop_server; fail "$check" "server did not start"; exit 0; fi

seeded=0
for i in $(seq 1 30); do
  token=$(curl -fs "${client[@]}" -d "{\"anonymousId\":\"e2e-seeded-player-$(printf %02d "$i")-0123456789\"}" "$url/v1/login/anonymous" |
    sed -n 's/.*"sessionToken":"\([^"]*\)".*/\1/p')
  [ -n "$token" ] || continue
  curl -fs "${client[@]}" -H "Authorization: Bearer $token" -X PATCH -d "{\"fields\":{\"nickname\":\"玩家$i\"}}" "$url/v1/users/me" >/dev/null &&
    curl -fs "${client[@]}" -H "Authorization: Bearer $token" -d "{\"values\":{\"Normal_Day\":$i,\"Normal_Forever\":$i}}" "$url/v1/statistics/me" >/dev/null &&
    seeded=$((seeded + 1))
done
echo "seeded $seeded players"

export OUT="$out" LIB="$root/.ci/lib" SERVER_PID="$server"
# This check starts on the title: its data folder has seen how to play (.ci/e2e.d/polish.sh checks that).
mkdir -p "$out/data"; : >"$out/data/how-to-play-seen"
game=(dotnet "$root/game/bin/Debug/net10.0/Vornix.dll" --data-dir "$out/data" --data-override "$out/override" --log --online-server "$url")

cat >"$out/session.sh" <<'INNER'
set -u
log="$OUT/game.log"
# shellcheck source=../lib/game-session.sh
source "$LIB/game-session.sh"
start_game "$@"

sleep 1.5
click 146 840                                   # the Normal button
sleep 2.6
for _ in $(seq 0 40); do
  grep -q "^\[info\] GameOver" "$log" && break
  key Down
  sleep 0.6
done
grep -q "^\[info\] GameOver" "$log" && step gameover
sleep 1.2
key Return                                      # the result's confirm
sleep 1.8
click 335 26                                    # the leaderboard's tab at the top
sleep 2.5
import -window root "$OUT/board.png"; step board
kill "$SERVER_PID"; sleep 1
click 289 228                                   # "all time": asked again of the stopped server
for _ in $(seq 1 60); do grep -q "GetLeaderBoardResult failed" "$log" && break; sleep 0.25; done
sleep 0.5
import -window root "$OUT/error.png"; step error
key q                                           # back to the main window
sleep 1.2
import -window root "$OUT/back.png"; step back
kill -TERM "$pid"
wait "$pid"
echo "exit $?" >"$OUT/exit"
INNER
timeout 240 xvfb-run -a -s "-screen 0 540x960x24" bash "$out/session.sh" "${game[@]}"
rc=$?
stop_server
tail -5 "$out/game.log" 2>/dev/null

# shellcheck source=../lib/game-session.sh
source "$root/.ci/lib/game-session.sh" # count
has() { grep -qx "$1" "$out/steps" 2>/dev/null; }
# Rows down a column between the rank and the nickname: runs of 20 px or more of a row's colours (the frame's too).
rows() {
  convert "$1" -crop 1x600+92+262 +repage txt:- 2>/dev/null | awk '
    NR > 1 { c = toupper($3); inrow = (c ~ /^#(2B3148|B8860B|6F7A90|8E5530|56F2C8)/) }
    NR > 1 && inrow { run++ } NR > 1 && !inrow { if (run >= 20) n++; run = 0 }
    END { if (run >= 20) n++; print n + 0 }'
}

if [ "$rc" != 0 ]; then fail leaderboard-session "session ended with $rc"; fi
if [ "$seeded" -ge 30 ]; then pass leaderboard-seeded; else fail leaderboard-seeded "$seeded of 30"; fi

n=$(rows "$out/board.png"); own=$(count "$out/board.png" "#56F2C8"); gold=$(count "$out/board.png" "#B8860B")
echo "board: $n rows, own frame $own px, first place $gold px"
if has gameover && has board && [ "$n" = 10 ] && [ "$own" -ge 1500 ] && [ "$gold" -ge 5000 ]; then pass leaderboard-rows; else fail leaderboard-rows; fi

# The hint's letters are smoothed at their edges: pixels near its colour, in the list's panel.
near() { convert "$1" -crop 500x560+20+270 +repage -fuzz 12% -fill black +opaque "$2" -fill white -opaque "$2" -format "%[fx:round(mean*w*h)]" info: 2>/dev/null || echo 0; }
hint=$(near "$out/error.png" "#FF8A7A"); n=$(rows "$out/error.png")
echo "error: hint $hint px, $n rows"
if has error && [ "$hint" -ge 150 ] && [ "$n" = 0 ] && grep -q "GetLeaderBoardResult failed" "$out/game.log"; then pass leaderboard-error-hint; else fail leaderboard-error-hint; fi

normal=$(count "$out/back.png" "#3D7BF0")
code=$(cut -d' ' -f2 "$out/exit" 2>/dev/null)
echo "back: Normal button $normal px, exit $code"
if has back && [ "$normal" -ge 10000 ] && [ "$code" = 0 ]; then pass leaderboard-responsive; else fail leaderboard-responsive "exit $code"; fi
exit 0
