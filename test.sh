#!/usr/bin/env bash
# Builds and runs every test. The window tests need a display: without one, a virtual display is started.
set -uo pipefail
cd "$(dirname "$0")"

if [[ -z "${DISPLAY:-}" ]] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Torvelle.slnx "$@"
else
    dotnet test Torvelle.slnx "$@"
fi
