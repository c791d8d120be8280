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
log="$(mktemp)"
trap 'rm -f "$log"' EXIT
status=0
if [ -n "${DISPLAY:-}" ] || ! command -v xvfb-run >/dev/null 2>&1; then
  "${run[@]}" 2>&1 | tee "$log" || status=$?
else
  xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}" 2>&1 | tee "$log" || status=$?
fi
# One summary line over every test assembly.
awk '/(Passed|Failed)!  - /{ for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { gsub(",", "", p); printf "tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
