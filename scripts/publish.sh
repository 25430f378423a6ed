#!/usr/bin/env bash
# Builds self-contained downloads of the game: one archive per platform in out/ (or --out DIR).
#
#   scripts/publish.sh [--out DIR] [RID ...]     (default RIDs: linux-x64 win-x64 osx-x64 osx-arm64)
#
# Each archive holds a folder "siegefall-<version>-<rid>" with the program, the .NET runtime it needs,
# raylib's native library for that platform and the levels/ folder; no SDK is needed to run it.
# The framework is trimmed; the game's own assemblies stay whole (they read their own types by
# reflection), and JSON goes through source-generated serializers. Every assembly is compiled ahead
# of time for its platform (ReadyToRun): the download starts in about half the time and its first
# frames do not wait for the compiler.
set -euo pipefail
cd "$(dirname "$0")/.."

out="out"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    -h|--help) sed -n 2,10p "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "publish: unknown option '$1'" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
mkdir -p "$out"
out="$(cd "$out" && pwd)"
version="$(dotnet msbuild src/Siegefall.Desktop -getProperty:Version -nologo 2>/dev/null | tr -d '[:space:]')"
[ -n "$version" ] || { echo "publish: could not read the program's version" >&2; exit 1; }

for rid in "${rids[@]}"; do
  name="siegefall-$version-$rid"
  stage="$(mktemp -d -t siegefall-publish.XXXXXX)"
  echo "publish: $rid"
  dotnet publish src/Siegefall.Desktop -c Release -r "$rid" --self-contained true \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false \
    -o "$stage/$name" -v quiet -nologo
  ls "$stage/$name/levels/"*.json >/dev/null 2>&1 || { echo "publish: $rid has no levels folder" >&2; exit 1; }
  case "$rid" in
    win-*)
      rm -f "$out/$name.zip"
      if command -v zip >/dev/null; then (cd "$stage" && zip -qr "$out/$name.zip" "$name")
      elif command -v python3 >/dev/null; then
        (cd "$stage" && python3 -c 'import shutil,sys; shutil.make_archive(sys.argv[1], "zip", ".", sys.argv[2])' "$out/$name" "$name")
      else echo "publish: making the $rid zip needs zip or python3 (apt-get install zip)" >&2; exit 1; fi
      archive="$out/$name.zip" ;;
    *)
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      archive="$out/$name.tar.gz" ;;
  esac
  rm -rf "$stage"
  echo "publish: $archive ($(du -h "$archive" | cut -f1))"
done
