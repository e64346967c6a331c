#!/usr/bin/env bash
# Makes the release packages: a self-contained single-file build of the game for each platform, with its
# content, fonts, licences and a player's README, packed as artifacts/ringwall-VERSION-RID.tar.gz (.zip for
# Windows). The builds go through their own output folders, so a build or test run in the tree is never touched.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)

usage() {
  cat <<'TEXT'
Usage: tools/publish.sh [--rid RID]... [--out DIR] [-- MSBUILD-ARGS...]

  --rid RID   a platform to build: linux-x64, win-x64, osx-arm64, osx-x64 (default: all four)
  --out DIR   where the packages go (default: artifacts/ in the repository)
  -- ARGS     passed on to 'dotnet publish', e.g. -- -p:PublishReadyToRun=false
TEXT
}

rids=()
out="$root/artifacts"
extra=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) [ $# -ge 2 ] || { usage >&2; exit 2; }; rids+=("$2"); shift 2 ;;
    --out) [ $# -ge 2 ] || { usage >&2; exit 2; }; out=$2; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    --) shift; extra=("$@"); break ;;
    *) echo "publish.sh: unknown argument '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64|osx-x64) ;; *) echo "publish.sh: no package is made for '$rid'" >&2; exit 2 ;; esac
done

project="$root/src/Ringwall.Desktop/Ringwall.Desktop.csproj"
mkdir -p "$out"
out=$(cd "$out" && pwd)
build="$out/build"
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
[ -n "$version" ] || { echo "publish.sh: the project names no version" >&2; exit 1; }

# The icon is painted by the game's own art code; a Debug build of the tools is enough for that.
echo "Painting the icon..."
dotnet run --project "$project" -c Debug --artifacts-path "$build/tool" -- --export-icon "$build/icon" >/dev/null

# The platform this machine runs, whose package can paint its art here with its own executable.
case "$(uname -s)-$(uname -m)" in
  Linux-x86_64) host_rid=linux-x64 ;;
  Darwin-arm64) host_rid=osx-arm64 ;;
  Darwin-x86_64) host_rid=osx-x64 ;;
  *) host_rid= ;;
esac

packages=()
for rid in "${rids[@]}"; do
  echo "Publishing $rid..."
  publish="$build/publish/$rid"
  rm -rf "$publish"
  icon=()
  [ "$rid" = win-x64 ] && icon=("-p:ApplicationIcon=$build/icon/ringwall.ico")
  # Native libraries (raylib, SQLite) stay beside the executable: unpacked into the user's home at every
  # start they would cost time and leave copies behind. ReadyToRun (the project's own choice for Release)
  # saves the JIT at start. Only the framework is trimmed, never the game's assemblies, whose records
  # System.Text.Json reads by reflection (kept on for it): the package shrinks to about a third and plays the same.
  dotnet publish "$project" -c Release -r "$rid" --self-contained true --artifacts-path "$build/obj-$rid" -o "$publish" \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false -p:DebugType=none -p:PublishReadyToRun=true \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:JsonSerializerIsReflectionEnabledByDefault=true \
    -p:EnableTrimAnalyzer=false -p:SuppressTrimAnalysisWarnings=true \
    ${icon[@]+"${icon[@]}"} ${extra[@]+"${extra[@]}"} -nologo -v quiet

  name="ringwall-$version-$rid"
  stage="$build/stage/$name"
  rm -rf "$stage"
  case "$rid" in
    osx-*) game="$stage/Ringwall.app/Contents/MacOS" ;;
    *) game="$stage" ;;
  esac
  mkdir -p "$game" "$stage/licenses"
  exe=ringwall
  [ "$rid" = win-x64 ] && exe=ringwall.exe
  # The launcher copy made by the build is the same single file under the game's own name.
  cp "$publish/$exe" "$game/$exe"
  find "$publish" -maxdepth 1 -type f \( -name '*.so' -o -name '*.dylib' -o -name '*.dll' \) -exec cp {} "$game/" \;
  cp -R "$publish/content" "$publish/Fonts" "$game/"
  # The art painted once by the packaged game itself, so a first start reads it instead of painting; the other
  # platforms' packages paint it at their first start and keep it in the data folder.
  if [ "$rid" = "$host_rid" ]; then
    "$game/$exe" --bake-art "$game" >/dev/null || echo "publish.sh: the art could not be painted into the $rid package; its first start paints it" >&2
  fi

  cp "$root/LICENSE" "$stage/LICENSE.txt"
  cp "$root/packaging/licenses/"* "$stage/licenses/"
  cp "$root/src/Ringwall.Desktop/Fonts/OFL.txt" "$stage/licenses/OFL.txt"
  runtime=$(find "$build/obj-$rid" "${NUGET_PACKAGES:-$HOME/.nuget/packages}" -maxdepth 3 -type d -iname "microsoft.netcore.app.runtime.$rid" 2>/dev/null | head -1)
  if [ -n "$runtime" ] && [ -f "$(ls -d "$runtime"/*/ | tail -1)LICENSE.TXT" ]; then
    pack=$(ls -d "$runtime"/*/ | tail -1)
    cp "${pack}LICENSE.TXT" "$stage/licenses/dotnet-LICENSE.txt"
    cp "${pack}THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  else
    echo "publish.sh: the runtime pack of $rid with its licence was not found" >&2; exit 1
  fi
  sed "s/@VERSION@/$version/g" "$root/packaging/README.txt" > "$stage/README.txt"

  case "$rid" in
    linux-*)
      cp "$root/packaging/ringwall.desktop" "$build/icon/ringwall.png" "$stage/"
      cp "$root/packaging/install-desktop-entry.sh" "$stage/" ;;
    osx-*)
      mkdir -p "$stage/Ringwall.app/Contents/Resources"
      sed "s/@VERSION@/$version/g" "$root/packaging/Info.plist" > "$stage/Ringwall.app/Contents/Info.plist"
      printf 'APPL????' > "$stage/Ringwall.app/Contents/PkgInfo"
      cp "$build/icon/ringwall.icns" "$build/icon/ringwall.png" "$stage/Ringwall.app/Contents/Resources/" ;;
  esac

  find "$stage" -type d -exec chmod 755 {} +
  find "$stage" -type f -exec chmod 644 {} +
  find "$game" -maxdepth 1 -type f \( -name "$exe" -o -name '*.so' -o -name '*.dylib' \) -exec chmod 755 {} +
  [ -f "$stage/install-desktop-entry.sh" ] && chmod 755 "$stage/install-desktop-entry.sh"

  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  if [ "$rid" = win-x64 ]; then
    (cd "$build/stage" && zip -qr -9 "$out/$name.zip" "$name")
    packages+=("$out/$name.zip")
  else
    # GNU tar can list the files in a fixed order and without this machine's owner; other tars pack as they are.
    if tar --version 2>/dev/null | grep -q GNU; then
      tar -C "$build/stage" --owner=0 --group=0 --sort=name -czf "$out/$name.tar.gz" "$name"
    else
      tar -C "$build/stage" -czf "$out/$name.tar.gz" "$name"
    fi
    packages+=("$out/$name.tar.gz")
  fi
done

echo "Packages of Ringwall $version:"
for package in "${packages[@]}"; do
  awk -v name="$(basename "$package")" -v bytes="$(wc -c < "$package")" 'BEGIN { printf "  %-44s %6.1f MB\n", name, bytes / 1048576 }'
done
