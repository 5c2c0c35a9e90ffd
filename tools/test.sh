#!/usr/bin/env bash
# Runs the whole test suite. Window smoke tests need a display: without one the suite runs under a
# virtual display (xvfb-run), installed with apt-get when it is missing and this user may install.
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed: https://dotnet.microsoft.com/download" >&2
  exit 1
fi

if [ -z "${DISPLAY:-}" ] && ! command -v xvfb-run >/dev/null 2>&1; then
  if command -v apt-get >/dev/null 2>&1; then
    SUDO=""
    [ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null 2>&1 && SUDO="sudo"
    echo "Installing xvfb for the window tests..." >&2
    $SUDO apt-get update -qq && DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq xvfb xauth >/dev/null
  fi
fi

args=(test GadgetRun.sln --nologo -v q "$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  # Each test project gets a virtual display of its own: a window opened by one project's tests takes the
  # focus from another's, and a game that loses the focus pauses, so a shared display can stall a window test.
  dotnet build GadgetRun.sln --nologo -v q
  logs=$(mktemp -d)
  pids=()
  projects=(tests/*/*.csproj)
  for proj in "${projects[@]}"; do
    name=$(basename "$proj" .csproj)
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test "$proj" --no-build --nologo -v q "$@" >"$logs/$name.log" 2>&1 &
    pids+=($!)
    # xvfb-run picks a free display by its lock file, which the server takes only once it has started.
    sleep 2
  done
  status=0
  for i in "${!pids[@]}"; do
    wait "${pids[$i]}" || status=1
    cat "$logs/$(basename "${projects[$i]}" .csproj).log"
  done
  rm -rf "$logs"
  exit $status
fi
if [ -z "${DISPLAY:-}" ]; then
  echo "No display and no xvfb-run: window smoke tests will report that they cannot open a window." >&2
fi
exec dotnet "${args[@]}"
