#!/usr/bin/env bash
# Self-contained single-file builds of the game for Linux and Windows (x64), each in its own folder
# with the assets beside the executable: copy the folder anywhere and run salvo (salvo.exe) from it.
# The game's code is compiled ahead of time (ReadyToRun): code met for the first time in play (the
# first boss hit, the first end screen) no longer waits for the JIT in the frame that needs it.
#   bash scripts/publish.sh            # both, into dist/
#   bash scripts/publish.sh linux-x64  # one
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${OUT:-$root/dist}"
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64) ;; *) echo "publish.sh: unknown target '$rid' (linux-x64 or win-x64)" >&2; exit 2 ;; esac
  dir="$out/salvo-$rid"
  rm -rf "$dir"
  dotnet publish "$root/src/Salvo.Desktop/Salvo.Desktop.csproj" -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:PublishReadyToRun=true -p:DebugType=none -o "$dir"
  echo "published $dir"
done
