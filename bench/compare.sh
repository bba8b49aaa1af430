#!/usr/bin/env bash
# Every performance figure of the game, before and after, side by side in one run:
#   bench/compare.sh [BASE] [--quick] [--build-only [--head-only] | --reuse]
# BASE (default 1ef02bb) and the current commit are checked out into /tmp (git worktree) and built in
# Release. The baseline gets the measuring hooks of the honest benchmarks (commit 35a9448) and this
# tree's bench/ folder, so both sides are measured by the same benchmarks. Each figure alternates
# base and head in rounds, all pinned to cores 0-7 (taskset), and the machine's load is printed
# before each figure. --quick runs shorter rounds (to try the script, not to quote); --build-only
# prepares both trees and stops, --reuse measures the trees a --build-only left (so the measuring
# can start the moment the machine is quiet).
set -uo pipefail
base_rev=1ef02bb
quick=0 mode=all head_only=0
for a in "$@"; do
  case "$a" in
    --quick) quick=1 ;;
    --build-only) mode=build ;;
    --reuse) mode=measure ;;
    --head-only) head_only=1 ;;
    *) base_rev=$a ;;
  esac
done
hooks=35a9448
# The tree this script belongs to; a copy run from elsewhere measures the tree it is started in.
repo=$(git -C "$(dirname "$0")" rev-parse --show-toplevel 2>/dev/null || git rev-parse --show-toplevel) || exit 1
head_rev=$(git -C "$repo" rev-parse --short HEAD)
work=/tmp/brainrot-compare
base=$work/base head=$work/head
pin="taskset -c 0-7"
if [ "$quick" = 1 ]; then rounds=1 secs=8 mins=2 runs=1 frames=40; else rounds=3 secs=30 mins=5 runs=3 frames=90; fi

say() { printf '\n== %s\n' "$*"; }
load() { echo "load: $(uptime | sed 's/.*load average/load average/')"; }

checkout() { # dir rev
  git -C "$repo" worktree remove --force "$1" 2>/dev/null
  rm -rf "$1"
  git -C "$repo" worktree add --detach "$1" "$2" >/dev/null || exit 1
}

build() { # dir [project...]
  local dir=$1; shift
  for p in "${@:-src/Desktop bench/Game.Bench bench/Desktop.Bench bench/Engine.Bench}"; do
    for q in $p; do
      out=$(dotnet build -c Release "$dir/$q" 2>&1)
      echo "$out" | grep -qE " 0 Error" || { echo "$out" | grep -E " error " | sort -u | head -3; return 1; }
    done
  done
}
mkdir -p "$work"
if [ "$mode" != measure ]; then
say "checking out base $base_rev and head $head_rev into $work"
checkout "$head" "$head_rev"
# --head-only keeps the baseline built before (it does not change) and prepares the head again.
if [ "$head_only" = 0 ] || [ ! -d "$base/bench" ]; then
head_only=0
checkout "$base" "$base_rev"
if ! git -C "$base" merge-base --is-ancestor "$hooks" HEAD 2>/dev/null; then
  git -C "$base" -c user.name=bench -c user.email=bench@localhost cherry-pick "$hooks" >/dev/null || { echo "the measuring hooks do not apply to $base_rev"; exit 1; }
fi
# The same benchmarks on both sides, where this tree's still build against the baseline.
saved=$work/base-bench
rm -rf "$saved" && cp -r "$base/bench" "$saved"
rm -rf "$base/bench" && git -C "$repo" archive HEAD bench | tar -x -C "$base"

say "building in Release"
build "$base" src/Desktop || { echo "base does not build"; exit 1; }
for b in Game.Bench Desktop.Bench Engine.Bench; do
  if ! build "$base" "bench/$b"; then
    # A benchmark that needs what the baseline lacks: the baseline's own (with the hooks) instead.
    echo "this tree's $b does not build against $base_rev; the baseline runs its own"
    rm -rf "$base/bench/$b" && cp -r "$saved/$b" "$base/bench/$b"
    build "$base" "bench/$b" || { echo "base's $b does not build"; exit 1; }
  fi
done
fi
build "$head" || { echo "head does not build"; exit 1; }
# The ahead-of-time (ReadyToRun) release build, where the tree has its publish profile.
release=$head/out/linux-x64/BrainrotCourse
if [ -f "$head/src/Desktop/Properties/PublishProfiles/linux-x64.pubxml" ]; then
  (cd "$head" && dotnet publish src/Desktop -p:PublishProfile=linux-x64 2>&1 | tail -1)
fi

fi
release=$head/out/linux-x64/BrainrotCourse
[ "$mode" = build ] && { say "built base $base_rev and head $head_rev in $work"; exit 0; }
[ -d "$base/bench" ] && [ -d "$head/bench" ] || { echo "nothing built in $work: run with --build-only first"; exit 1; }
head_rev=$(git -C "$head" rev-parse --short HEAD)

game() { (cd "$1" && $pin dotnet "bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll" "${@:2}"); }
inx() { (cd "$1" && $pin xvfb-run -a -s "-screen 0 1280x720x24" dotnet "${@:2}"); }

say "1. window 1280x720, shadows on, 3D at 0.75, capped at 60 (Game.Bench window, ads removed), $rounds rounds of $secs s"
load
for r in $(seq "$rounds"); do
  for side in base head; do
    echo "-- $side, round $r"
    inx "${!side}" bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll window --seconds "$secs" 2>&1 | sed -n '/^Game scene in the window/,$p'
  done
done

say "1b. the same, uncapped"
load
for side in base head; do
  echo "-- $side"
  inx "${!side}" bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll window --uncapped --seconds "$secs" 2>&1 | grep -E 'frame interval|process CPU'
done

say "2. ours against the bare loop replaying ours' draw list (Desktop.Bench, 8 rounds)"
load
for side in base head; do
  echo "-- $side"
  inx "${!side}" bench/Desktop.Bench/bin/Release/net10.0/Desktop.Bench.dll --rounds 8 --frames "$frames" 2>&1 | tail -7
done

say "3. what the main thread allocates in steady play (head; samples of 100 KB, after the warm-up)"
load
BENCH_ALLOCATIONS=1 inx "$head" bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll window --seconds "$secs" 2>&1 | grep -E 'allocated|managed bytes'

say "9. headless, $mins min of frames, $runs runs each (ads removed)"
load
for what in "" "--idle" "--placed 1000" "--placed 1000 --idle"; do
  for side in base head; do
    echo "-- $side ${what:-scripted player}"
    game "${!side}" headless --minutes "$mins" --runs "$runs" $what 2>&1 | grep -E 'median|run 1:'
  done
done

say "10. physics: one step with 500 and 5,000 movers among 20,000 colliders (Engine.Bench movers, after 60 steps)"
load
for what in "500" "5000" "500 --spread" "5000 --spread"; do
  for side in base head; do
    printf -- "-- %s: " "$side"
    (cd "${!side}" && $pin dotnet bench/Engine.Bench/bin/Release/net10.0/Engine.Bench.dll movers $what --steps 200 2>&1) | tail -1
  done
done

say "11. start to the first frame (Game.Bench startup, 7 warm runs after a cold one)"
load
for side in base head; do
  echo "-- $side"
  inx "${!side}" bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll startup --runs 7 2>&1 | grep -E 'cold|warm start|run 1:'
done
echo "-- a bare Raylib-cs window (open, one frame, close), the same way"
inx "$head" bench/Desktop.Bench/bin/Release/net10.0/Desktop.Bench.dll --bare-window-startup 7 2>&1 | tail -2
if [ -x "$release" ]; then
  echo "-- head, the published release build (ReadyToRun, self-contained)"
  inx "$head" bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll startup --runs 7 --exe "$release" 2>&1 | grep -E 'cold|warm start|run 1:'
fi

say "12. memory: resident set over a long window run (ads removed)"
load
for side in base head; do
  echo "-- $side"
  inx "${!side}" bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll window --seconds "$((secs * 2))" 2>&1 | grep -E 'resident'
done
say "done (base $base_rev, head $head_rev)"
