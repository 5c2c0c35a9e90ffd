#!/usr/bin/env bash
# Runs every benchmark once in BenchmarkDotNet's dry job, so a benchmark that no longer builds, sets up
# or runs fails (non-zero exit), then a short pass of the enemy fight and of a frozen level frame in a window. The window cases need
# a display: without one they run under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

run() {
  if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x1024x24" "$@"
  else
    "$@"
  fi
}
run dotnet run -c Release --project bench/Bench -- --filter '*' --job Dry
run dotnet run -c Release --no-build --project bench/Bench -- --level-build 10,30 --runs 1
run dotnet run -c Release --no-build --project bench/Bench -- --enemies-window 60
run dotnet run -c Release --no-build --project bench/Bench -- --level-frame-window 1 300 1 10
run dotnet run -c Release --no-build --project bench/Bench -- --ghost-frames 1 1
