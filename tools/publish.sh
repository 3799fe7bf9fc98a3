#!/usr/bin/env bash
# Publishes self-contained builds a player can unpack and start from any folder:
# one executable (the .NET runtime and raylib's native library inside) with its assets/ beside it.
# The game's own assemblies are compiled ahead of time (ReadyToRun, not composite: the runtime's
# are already), so the first menu frame does not wait for the start-up code to be compiled.
# usage: tools/publish.sh [RID ...]   (default: linux-x64 win-x64 osx-arm64); archives land in dist/
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
mkdir -p dist
for rid in "${rids[@]}"; do
  out="dist/busway-$version-$rid"
  rm -rf "$out"
  if ! dotnet publish src/Busway.Desktop -c Release -r "$rid" --self-contained \
      -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true \
      -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=false \
      -p:DebugType=none -o "$out" >"dist/publish-$rid.log" 2>&1; then
    echo "publish $rid failed (see dist/publish-$rid.log)"; continue
  fi
  cp assets/fonts/LICENSE-* "$out/" 2>/dev/null || true
  case "$rid" in
    win-*) (cd dist && rm -f "busway-$version-$rid.zip" && python3 -c "import shutil,sys; shutil.make_archive(sys.argv[1], 'zip', '.', sys.argv[2])" "busway-$version-$rid" "busway-$version-$rid");;
    *) tar -C dist -czf "dist/busway-$version-$rid.tar.gz" "busway-$version-$rid";;
  esac
  echo "published $out"
done
