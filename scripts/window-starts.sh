#!/usr/bin/env bash
# Starts the game's window many times, several at once, and fails unless every start succeeds.
#
#   scripts/window-starts.sh [--program PATH] [--starts N] [--parallel P] [--race ROUNDS]
#
# Each start gets a fresh X server of its own (Xvfb picks and locks a free display number with
# -displayfd), opens the game window, draws a few frames and must exit with status 0. With --race,
# ROUNDS more rounds start P programs at once under `xvfb-run -a`, whose choice of a free display
# races: there a start may fail to get a window (status 1 or 3) but must never die by a signal.
# PATH is the published executable or the built Siegefall.Desktop.dll (default: build the project).
set -uo pipefail
cd "$(dirname "$0")/.."

program=""; starts=50; parallel=6; race=0
while [ $# -gt 0 ]; do
  case "$1" in
    --program) program="$2"; shift 2 ;;
    --starts) starts="$2"; shift 2 ;;
    --parallel) parallel="$2"; shift 2 ;;
    --race) race="$2"; shift 2 ;;
    *) echo "window-starts: unknown argument '$1'" >&2; exit 2 ;;
  esac
done
command -v Xvfb >/dev/null || { echo "window-starts: Xvfb is not installed (apt-get install xvfb)" >&2; exit 1; }

if [ -z "$program" ]; then
  dotnet build src/Siegefall.Desktop -c Release -v quiet -nologo >/dev/null || { echo "window-starts: build failed" >&2; exit 1; }
  program="src/Siegefall.Desktop/bin/Release/net10.0/Siegefall.Desktop.dll"
fi
run_program=("$program")
case "$program" in *.dll) run_program=(dotnet "$program") ;; esac

work="$(mktemp -d -t siegefall-starts.XXXXXX)"
# Stop every X server this script started, however it ends.
cleanup() {
  for f in "$work"/*/xvfb.pid; do [ -f "$f" ] && kill "$(cat "$f")" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

# One start on a private X server; writes "<status> <seconds>" to $work/<n>.rc and the output to $work/<n>.out.
one_start() {
  local n="$1" dir="$work/$1"
  mkdir -p "$dir"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$dir/display" >/dev/null 2>"$dir/xvfb.err" </dev/null &
  local xvfb=$! tries=0
  echo $xvfb >"$dir/xvfb.pid"
  while [ ! -s "$dir/display" ] && [ $tries -lt 200 ] && kill -0 $xvfb 2>/dev/null; do sleep 0.05; tries=$((tries + 1)); done
  if [ ! -s "$dir/display" ]; then
    echo "xvfb 0" >"$work/$n.rc"; echo "Xvfb did not start: $(cat "$dir/xvfb.err")" >"$work/$n.out"
    kill $xvfb 2>/dev/null; wait $xvfb 2>/dev/null
    return
  fi
  local began=$SECONDS
  DISPLAY=":$(tr -d '[:space:]' <"$dir/display")" "${run_program[@]}" --frames 5 --size 960x540 \
    --data-dir "$dir/data" >"$work/$n.out" 2>&1 </dev/null
  echo "$? $((SECONDS - began))" >"$work/$n.rc"
  kill $xvfb 2>/dev/null; wait $xvfb 2>/dev/null; rm -f "$dir/xvfb.pid"
}

# One start under xvfb-run -a, racing the others of its round for a display number.
one_race() {
  local n="$1"
  xvfb-run -a -s "-screen 0 1280x1024x24" "${run_program[@]}" --frames 5 --size 960x540 \
    --data-dir "$work/race-$n" >"$work/race-$n.out" 2>&1 </dev/null
  echo "$?" >"$work/race-$n.rc"
}

failed=0
i=0
while [ $i -lt "$starts" ]; do
  for _ in $(seq "$parallel"); do
    [ $i -lt "$starts" ] || break
    i=$((i + 1)); one_start $i &
  done
  wait
done
ok=$(cat "$work"/[0-9]*.rc | awk '$1 == 0' | wc -l)
echo "window starts: $ok of $starts succeeded ($parallel at a time, each on its own X server)"
for f in "$work"/[0-9]*.rc; do
  read -r status _ <"$f"
  if [ "$status" != 0 ]; then
    failed=1; n=$(basename "$f" .rc)
    echo "  start $n: status $status"; sed 's/^/    /' "$work/$n.out" | head -5
  fi
done

if [ "$race" -gt 0 ]; then
  r=0
  while [ $r -lt "$race" ]; do
    r=$((r + 1))
    for j in $(seq "$parallel"); do one_race "$r-$j" & done
    wait
  done
  total=$((race * parallel))
  signalled=$(cat "$work"/race-*.rc | awk '$1 >= 128' | wc -l)
  ok=$(cat "$work"/race-*.rc | awk '$1 == 0' | wc -l)
  echo "racing xvfb-run starts: $ok of $total got a window, $signalled died by a signal"
  for f in "$work"/race-*.rc; do
    status=$(cat "$f")
    if [ "$status" -ge 128 ]; then
      failed=1; n=$(basename "$f" .rc)
      echo "  $n: died by signal $((status - 128))"; sed 's/^/    /' "$work/$n.out" | head -5
    fi
  done
fi
exit $failed
