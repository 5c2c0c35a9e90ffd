#!/usr/bin/env bash
# Runs every benchmark once in BenchmarkDotNet's dry job, so a benchmark that no longer builds, sets up
# or runs fails (non-zero exit). The window cases need a display: without one they run under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

cmd=(dotnet run -c Release --project bench/Bench -- --filter '*' --job Dry)
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "${cmd[@]}"
fi
exec "${cmd[@]}"
