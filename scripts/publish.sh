#!/usr/bin/env bash
# Release builds: for each platform, a self-contained folder (the game, the .NET runtime and the native Raylib
# library; nothing to install) and an archive of it under dist/, named with the version in VERSION.
#
#   bash scripts/publish.sh [RID...]      default: linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64
#
#   linux-*  dist/skyway-stunts-VERSION-RID/ and .tar.gz: the game, share/ (desktop entry, icons, AppStream
#            data) and install-desktop-entry.sh
#   win-*    dist/skyway-stunts-VERSION-RID/ and .zip: skyway-stunts.exe (no console window) with the icon
#   osx-*    dist/skyway-stunts-VERSION-RID/Skyway Stunts.app and .tar.gz of the bundle
#
# The game's assemblies are compiled ahead of time (ReadyToRun) as the Release build is, and the .NET libraries
# are trimmed to what the game uses (the game's own assemblies are not: src/Desktop/Desktop.csproj says why);
# SKYWAY_TRIM=0 leaves them whole.
# Raylib-cs ships no native library for linux-arm64; RAYLIB_NATIVE_LINUX_ARM64=/path/libraylib.so (raylib 5.5
# built for arm64) supplies one. A platform that cannot be built is skipped, named at the end, and the script
# then exits 1.
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(tr -d ' \r\n' < VERSION)
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([-.][0-9A-Za-z.-]+)?$ ]]; then
  echo "publish: VERSION holds '$version', not a version like 1.2.3" >&2
  exit 2
fi
if [ $# -gt 0 ]; then rids=("$@"); else rids=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64); fi
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|linux-arm64|win-x64|win-arm64|osx-x64|osx-arm64) ;;
    *) echo "publish: unknown platform '$rid' (linux-x64, linux-arm64, win-x64, win-arm64, osx-x64, osx-arm64)" >&2; exit 2 ;;
  esac
done
trim=${SKYWAY_TRIM:-1}
id=com.skywaystunts.game
release_date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p dist
echo "== icons"
dotnet run -c Release --project tools/Packaging -v q -- icons "$work/icons"

native_name() {
  case "$1" in linux-*) echo libraylib.so ;; win-*) echo raylib.dll ;; osx-*) echo libraylib.dylib ;; esac
}

skipped=()
built=()
for rid in "${rids[@]}"; do
  name="skyway-stunts-$version-$rid"
  folder="dist/$name"
  echo "== $rid"
  rm -rf "$folder" "dist/$name.tar.gz" "dist/$name.zip"
  native=$(native_name "$rid")
  extra_native=""
  if [ "$rid" = linux-arm64 ]; then
    extra_native=${RAYLIB_NATIVE_LINUX_ARM64:-}
    if [ -z "$extra_native" ]; then
      skipped+=("$rid: the Raylib-cs package has no native Raylib library for it; set RAYLIB_NATIVE_LINUX_ARM64 to a libraylib.so (raylib 5.5, arm64)")
      continue
    fi
    [ -f "$extra_native" ] || { skipped+=("$rid: RAYLIB_NATIVE_LINUX_ARM64=$extra_native is not a file"); continue; }
  fi

  app="$folder"
  case "$rid" in osx-*) app="$folder/Skyway Stunts.app/Contents/MacOS" ;; esac
  props=(-p:SkywayAheadOfTime=false -p:PublishReadyToRun=true -p:SelfContained=true)
  [ "$trim" = 1 ] && props+=(-p:SkywayTrim=true)
  case "$rid" in win-*) props+=("-p:ApplicationIcon=$work/icons/skyway-stunts.ico") ;; esac
  if ! dotnet publish src/Desktop -c Release -r "$rid" "${props[@]}" -o "$app" -nologo -v q; then
    skipped+=("$rid: dotnet publish failed (above)")
    continue
  fi
  [ -n "$extra_native" ] && cp "$extra_native" "$app/libraylib.so"
  launcher="$app/skyway-stunts"; case "$rid" in win-*) launcher="$app/skyway-stunts.exe" ;; esac
  if [ ! -f "$launcher" ] || [ ! -f "$app/$native" ] || [ ! -d "$app/fonts" ]; then
    skipped+=("$rid: the publish left no $(basename "$launcher"), $native or fonts/ in $app")
    continue
  fi

  case "$rid" in
    linux-*)
      mkdir -p "$folder/share/applications" "$folder/share/metainfo"
      cp packaging/linux/$id.desktop "$folder/share/applications/"
      sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" packaging/linux/$id.metainfo.xml > "$folder/share/metainfo/$id.metainfo.xml"
      for png in "$work"/icons/skyway-stunts-*.png; do
        size=$(basename "$png" .png); size=${size#skyway-stunts-}
        mkdir -p "$folder/share/icons/hicolor/${size}x${size}/apps"
        cp "$png" "$folder/share/icons/hicolor/${size}x${size}/apps/$id.png"
      done
      cp scripts/install-desktop-entry.sh "$folder/"
      chmod +x "$folder/install-desktop-entry.sh" "$launcher"
      tar -C dist -czf "dist/$name.tar.gz" "$name"
      archive="dist/$name.tar.gz" ;;
    win-*)
      (cd dist && zip -qr -9 "$name.zip" "$name")
      archive="dist/$name.zip" ;;
    osx-*)
      contents="$folder/Skyway Stunts.app/Contents"
      mkdir -p "$contents/Resources"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$contents/Info.plist"
      printf 'APPL????' > "$contents/PkgInfo"
      cp "$work/icons/skyway-stunts.icns" "$contents/Resources/"
      chmod +x "$launcher"
      tar -C "$folder" -czf "dist/$name.tar.gz" "Skyway Stunts.app"
      archive="dist/$name.tar.gz" ;;
  esac
  built+=("$archive $(du -k "$archive" | cut -f1) KB")
done

echo
echo "Built:"
for b in "${built[@]+"${built[@]}"}"; do echo "  $b"; done
if [ ${#skipped[@]} -gt 0 ]; then
  echo "Not built:" >&2
  for s in "${skipped[@]}"; do echo "  $s" >&2; done
  exit 1
fi
