#!/usr/bin/env bash
# Builds the game as a player gets it (optimised, its code compiled ahead so it starts quickly) and runs it.
# Arguments go to the game: ./run.sh --help
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$here/artifacts/game"
dotnet publish "$here/src/Torvelle" -c Release --use-current-runtime --self-contained false -o "$out" -nologo -v q >&2
exec "$out/Torvelle" "$@"
