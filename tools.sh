#!/usr/bin/env bash
# The developer tools. With no arguments it lists them.
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/tools/scripts/common.sh"

if [[ ${1:-} == format ]]; then
  cd "$root"
  dotnet tool restore >/dev/null
  exec dotnet csharpier format src tests tools
fi

if [[ ${1:-} == bench ]]; then
  build_game
  # On a screen of this height the window opens at 540 x 960.
  virtual_display=("${virtual_display[@]/x1200x/x1130x}")
fi

build tools
launcher=()
if [[ $OSTYPE == linux* && -z ${DISPLAY:-}${WAYLAND_DISPLAY:-} ]] && command -v xvfb-run >/dev/null; then
  launcher=("${virtual_display[@]}")
fi
exec ${launcher[@]+"${launcher[@]}"} dotnet "$(built Velmorane.Tools Velmorane.Tools)" "$@"
