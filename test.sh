#!/usr/bin/env bash
# Runs every test, or with an argument those whose name contains it.
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/tools/scripts/common.sh"
cd "$root"

# The real-window tests need a virtual display, a software OpenGL and something to click with; and the Wayland
# libraries, which desktops have, so that the launch is tried where SDL could pick a driver without a display.
install_test_packages() {
  local missing=() package sudo=()
  if ! command -v dpkg-query >/dev/null; then
    command -v Xvfb >/dev/null && command -v xdotool >/dev/null && return
    fail "The tests need Xvfb, Mesa's OpenGL drivers and xdotool. Install them and run this again."
  fi
  for package in xvfb xauth xdotool x11-apps libgl1 libglx-mesa0 libgl1-mesa-dri libxext6 libxcursor1 libxi6 libxrandr2 libxfixes3 libxss1 libwayland-client0 libwayland-cursor0 libwayland-egl1 libxkbcommon0; do
    [[ $(dpkg-query --show --showformat '${db:Status-Status}' "$package" 2>/dev/null) == installed ]] || missing+=("$package")
  done
  ((${#missing[@]})) || return 0

  ((EUID == 0)) || sudo=(sudo --non-interactive)
  echo "Installing ${missing[*]}..."
  { "${sudo[@]}" apt-get update && "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install --yes --no-install-recommends "${missing[@]}"; } >/dev/null 2>&1 ||
    fail "The tests need some packages. Install them with: sudo apt-get install ${missing[*]}"
}

install_test_packages

# A whole run also checks that the code is laid out as the formatter lays it out.
if [[ -z ${1:-} ]]; then
  dotnet tool restore >/dev/null
  dotnet csharpier check src tests tools >/dev/null || fail "Some files aren't formatted: run ./tools.sh format."
fi

build tests
tests=$(built Velmorane.Tests Velmorane.Tests)
results=artifacts/test-results
rm -rf "$results"
mkdir -p "$results"

# One engine runs in a process at a time, so the test classes are dealt out to one process for each core.
mapfile -t classes < <(dotnet test "$tests" --list-tests | sed -nE 's/^ +(Velmorane\.Tests\.[A-Za-z0-9_.+]*)\.[A-Za-z0-9_]+(<[^(]*>)?(\(.*)?$/\1/p' | sort -u | grep -- "${1:-}")
((${#classes[@]})) || fail "No test class matches '${1:-}'."

filters=()
for i in "${!classes[@]}"; do
  filters[i % $(nproc)]+="|FullyQualifiedName~${classes[i]}."
done

runs=()
for i in "${!filters[@]}"; do
  with_display dotnet test "$tests" --filter "${filters[i]#|}" \
    --blame-hang-timeout 5min --blame-hang-dump-type none --results-directory "$results" >"$results/$i.log" 2>&1 &
  runs+=($!)
done

# A whole run also draws every gallery page through the real renderer: a page that fails or comes out blank fails it.
gallery=
if [[ -z ${1:-} ]]; then
  build tools
  rm -rf artifacts/gallery
  with_display dotnet "$(built Velmorane.Tools Velmorane.Tools)" \
    gallery artifacts/gallery >"$results/gallery.out" 2>&1 &
  gallery=$!
fi

status=0
for i in "${!runs[@]}"; do
  wait "${runs[i]}" || { status=1; cat "$results/$i.log"; }
done

if [[ -n $gallery ]] && ! wait "$gallery"; then
  status=1
  echo "The gallery didn't draw every page:" >&2
  grep -v '  [0-9]* draw calls' "$results/gallery.out" >&2 || true
fi

# A run that crashed or hung has no closing line of its own: count it as one failure, so that the sum tells.
for log in "$results"/*.log; do
  grep -qE '^(Passed|Failed)! +- Failed:' "$log" || { echo "A test run ended without its results: $log" >&2; echo "0 1"; }
  sed -nE 's/^(Passed|Failed)! +- Failed: +([0-9]+), Passed: +([0-9]+).*/\3 \2/p' "$log"
done | awk '{ passed += $1; failed += $2 } END { printf "%d passed, %d failed\n", passed, failed }'
exit $status
