#!/usr/bin/env bash
# Builds what is needed and opens the game. ./run.sh --help lists the arguments.
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/tools/scripts/common.sh"

build_game
exec dotnet "$game" "$@"
