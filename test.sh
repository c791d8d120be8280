#!/usr/bin/env bash
# Runs the whole test suite. Window tests need a display: without one, the suite runs inside a virtual
# display (Xvfb), which this script installs on Debian or Ubuntu when it can.
set -euo pipefail
cd "$(dirname "$0")"
config="${CONFIGURATION:-Debug}"

if ! command -v xvfb-run >/dev/null 2>&1; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth >/dev/null
  fi
fi

run=(dotnet test Shapeline.slnx -c "$config" --nologo "$@")
if [ -n "${DISPLAY:-}" ] || ! command -v xvfb-run >/dev/null 2>&1; then
  "${run[@]}"
else
  xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}"
fi
