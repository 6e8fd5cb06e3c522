#!/usr/bin/env bash
# The release build: publish the game self-contained for linux-x64 and start it with the .NET
# runtime out of sight (its folder covered by an empty one where we may mount, else off PATH and
# DOTNET_ROOT): --version, then a short headless script that must reach the main menu.
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts/publish/linux-x64
rm -rf "$out"
dotnet publish src/App -c Release -r linux-x64 -o "$out" -v quiet -nologo
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT
game="$(pwd)/$out/wreckyard"
dotnet_dir="$(dirname "$(readlink -f "$(command -v dotnet)")")"

run_hidden() {
  local cmd="env -i PATH=/nonexistent HOME=$work DOTNET_ROOT=/nonexistent $*"
  if [ "$(id -u)" -eq 0 ] && unshare -m true 2>/dev/null; then
    unshare -m sh -c "mount -t tmpfs none '$dotnet_dir' && $cmd"
  else
    sh -c "$cmd"
  fi
}

version="$(run_hidden "$game" --version)"
echo "== published: $version"
case "$version" in "wreckyard "[0-9]*) ;; *) echo "== release build: --version printed \"$version\""; exit 1;; esac
scene="$(printf 'wait 1.5\nclick Play\nwait 1.5\ndump -\nquit\n' | run_hidden "$game" --headless --script - --data-dir "$work/data" | grep -o '"scene":{"index":[0-9]*' || true)"
if [ "$scene" != '"scene":{"index":2' ]; then echo "== release build: the headless script did not reach the main menu ($scene)"; exit 1; fi
echo "== release build reaches the main menu without .NET installed"
