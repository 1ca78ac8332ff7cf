#!/usr/bin/env bash
# Checks a release archive the way a player gets it.
#  - Linux (x64, the machine's own): unpacked into an empty folder and started with no .NET on the PATH and
#    DOTNET_ROOT unset. It must say its version, drive the first level to its finish headless under the autopilot
#    with the runtime it carries (not the machine's), and save the run's best time; its desktop entry must install
#    for the user and come out again.
#  - Windows and macOS (which cannot run here): by listing. The launcher, the native Raylib library and the fonts
#    must be there, for the right processor; the Windows executable must be a windowed program with the icon in
#    it, the macOS bundle must have its Info.plist and icon.
#
#   bash scripts/check-release.sh dist/skyway-stunts-VERSION-RID.tar.gz|.zip
set -euo pipefail
archive=${1:?usage: check-release.sh ARCHIVE.tar.gz|ARCHIVE.zip}
[ -f "$archive" ] || { echo "check-release: no archive $archive" >&2; exit 2; }
version=$(tr -d ' \r\n' < "$(dirname "$0")/../VERSION")
root=$(mktemp -d /tmp/skyway-release-XXXXXX)
trap 'rm -rf "$root"' EXIT
case "$(basename "$archive")" in
  *-win-*.zip)
    unzip -q "$archive" -d "$root"
    build=$(find "$root" -mindepth 1 -maxdepth 1 -type d | head -1)
    for f in skyway-stunts.exe skyway-stunts.dll raylib.dll coreclr.dll hostfxr.dll fonts/DejaVuSans.ttf fonts/DejaVuSans-Bold.ttf fonts/LICENSE-DejaVu.txt; do
      [ -f "$build/$f" ] || { echo "FAIL: no $f in the Windows build" >&2; exit 1; }
    done
    # The PE header: a windowed (GUI) x64 program whose resources hold an icon group.
    python3 - "$build/skyway-stunts.exe" "$build/raylib.dll" <<'PY'
import struct, sys
def pe(path):
    d = open(path, 'rb').read()
    at = struct.unpack_from('<I', d, 0x3c)[0]
    machine, sections = struct.unpack_from('<HH', d, at + 4)
    optional = struct.unpack_from('<H', d, at + 20)[0]
    return d, at, machine, sections, optional
d, at, machine, sections, optional = pe(sys.argv[1])
assert machine == 0x8664, f"the launcher is for machine {machine:#x}, not x64"
assert struct.unpack_from('<H', d, at + 24 + 68)[0] == 2, "the launcher is not a windowed program"
rva = struct.unpack_from('<I', d, at + 24 + 112 + 2 * 8)[0]
for i in range(sections):
    o = at + 24 + optional + i * 40
    size, va, raw_size, raw = struct.unpack_from('<IIII', d, o + 8)
    if va <= rva < va + max(size, raw_size): base = rva - va + raw
named, numbered = struct.unpack_from('<HH', d, base + 12)
types = [struct.unpack_from('<I', d, base + 16 + i * 8)[0] for i in range(named + numbered)]
assert 3 in types and 14 in types, f"no icon in the launcher (resource types {types})"
assert pe(sys.argv[2])[2] == 0x8664, "raylib.dll is not for x64"
print("Windows build: windowed x64 launcher with its icon, raylib.dll for x64, the fonts")
PY
    echo "release check passed"; exit 0 ;;
  *-osx-*.tar.gz)
    tar -C "$root" -xzf "$archive"
    contents="$root/Skyway Stunts.app/Contents"
    for f in Info.plist Resources/skyway-stunts.icns MacOS/skyway-stunts MacOS/skyway-stunts.dll MacOS/libraylib.dylib MacOS/libcoreclr.dylib MacOS/fonts/DejaVuSans.ttf MacOS/fonts/LICENSE-DejaVu.txt; do
      [ -f "$contents/$f" ] || { echo "FAIL: no $f in the app bundle" >&2; exit 1; }
    done
    [ -x "$contents/MacOS/skyway-stunts" ] || { echo "FAIL: the launcher is not executable" >&2; exit 1; }
    case "$archive" in *-osx-arm64.tar.gz) cpu=0x100000c ;; *) cpu=0x1000007 ;; esac
    python3 - "$contents" "$cpu" "$version" <<'PY'
import plistlib, struct, sys
contents, cpu, version = sys.argv[1], int(sys.argv[2], 16), sys.argv[3]
info = plistlib.load(open(f"{contents}/Info.plist", 'rb'))
assert info['CFBundleExecutable'] == 'skyway-stunts' and info['CFBundleShortVersionString'] == version, info
assert info['CFBundleIconFile'] == 'skyway-stunts.icns'
for name in ('skyway-stunts', 'libraylib.dylib', 'libcoreclr.dylib'):
    magic, kind = struct.unpack_from('<Ii', open(f"{contents}/MacOS/{name}", 'rb').read(8))
    assert magic == 0xfeedfacf and kind == cpu, f"{name} is not a 64-bit Mach-O for cpu {cpu:#x}"
print(f"macOS bundle: Info.plist ({info['CFBundleIdentifier']} {version}), icon, launcher and libraylib.dylib for cpu {cpu:#x}, the fonts")
PY
    echo "release check passed"; exit 0 ;;
esac
tar -C "$root" -xzf "$archive"
build=$(find "$root" -mindepth 1 -maxdepth 1 -type d | head -1)
exe="$build/skyway-stunts"
[ -x "$exe" ] || { echo "FAIL: no executable skyway-stunts in the archive" >&2; exit 1; }

# The desktop entry and the AppStream data must pass the freedesktop checkers.
id=com.skywaystunts.game
if command -v desktop-file-validate > /dev/null 2>&1; then
  desktop-file-validate "$build/share/applications/$id.desktop" || { echo "FAIL: the desktop entry is not valid" >&2; exit 1; }
else echo "note: desktop-file-validate is not installed; the desktop entry was not checked"; fi
if command -v appstreamcli > /dev/null 2>&1; then
  appstreamcli validate --no-net "$build/share/metainfo/$id.metainfo.xml" > "$root/appstream.txt" 2>&1 || { cat "$root/appstream.txt" >&2; echo "FAIL: the AppStream data is not valid" >&2; exit 1; }
  echo "AppStream data: valid"
else echo "note: appstreamcli is not installed; the AppStream data was not checked"; fi
for size in 16 32 48 64 128 256 512; do
  [ -f "$build/share/icons/hicolor/${size}x${size}/apps/$id.png" ] || { echo "FAIL: no ${size}px icon" >&2; exit 1; }
done

# The menu entry installs for the current user from the unpacked build (in a folder whose name needs quoting) and comes out again.
odd="$root/Games & Fun 100%"
mkdir -p "$odd"
cp -a "$build" "$odd/"
placed="$odd/$(basename "$build")"
XDG_DATA_HOME="$root/xdg" bash "$placed/install-desktop-entry.sh" > /dev/null
entry="$root/xdg/applications/$id.desktop"
grep -qxF "Exec=\"$placed/skyway-stunts\"" "$entry" 2> /dev/null || grep -qxF "Exec=\"${placed//%/%%}/skyway-stunts\"" "$entry" || { echo "FAIL: the installed entry does not start this build:" >&2; cat "$entry" >&2; exit 1; }
[ -f "$root/xdg/icons/hicolor/256x256/apps/$id.png" ] && [ -f "$root/xdg/metainfo/$id.metainfo.xml" ] || { echo "FAIL: the icon or the AppStream data was not installed" >&2; exit 1; }
if command -v desktop-file-validate > /dev/null 2>&1; then desktop-file-validate "$entry" || { echo "FAIL: the installed entry is not valid" >&2; exit 1; }; fi
XDG_DATA_HOME="$root/xdg" bash "$placed/install-desktop-entry.sh" --remove > /dev/null
[ ! -e "$entry" ] && [ -z "$(find "$root/xdg" -name "$id*" -type f)" ] || { echo "FAIL: --remove left files behind" >&2; exit 1; }
rm -rf "$odd"
echo "desktop entry: installs for the user (Exec quoted) and removes cleanly"

# A PATH with nothing on it but an empty folder: no dotnet to be found.
mkdir "$root/bin" "$root/home"
clean_env=(env -u DOTNET_ROOT -u DOTNET_HOST_PATH PATH="$root/bin" HOME="$root/home")
run() { "${clean_env[@]}" "$@"; }
if run sh -c 'command -v dotnet' > /dev/null 2>&1; then echo "FAIL: dotnet is still on the PATH" >&2; exit 1; fi

said=$(run "$exe" --version)
[[ "$said" == "Skyway Stunts $version"* ]] || { echo "FAIL: --version said '$said'" >&2; exit 1; }
echo "version: $said"

data="$root/data"
# Started straight from here (not through a function), so $! is the game itself.
"${clean_env[@]}" "$exe" --headless --scene GamePlay0 --autoplay --data-dir "$data" --stats > "$root/stats.txt" 2> "$root/err.txt" &
pid=$!
runtime=""
while kill -0 "$pid" 2> /dev/null; do
  runtime=$(grep -o '/[^ ]*libcoreclr\.so' "/proc/$pid/maps" 2> /dev/null | head -1 || true)
  [ -n "$runtime" ] && break
  sleep 0.05
done
set +e; wait "$pid"; code=$?; set -e
if [ "$code" -ne 0 ]; then echo "FAIL: the level run exited $code" >&2; cat "$root/err.txt" >&2; exit 1; fi
[ -n "$runtime" ] || { echo "FAIL: could not see which runtime the game loaded" >&2; exit 1; }
case "$runtime" in "$build"/*) ;; *) echo "FAIL: the game ran on $runtime, not the runtime in the archive" >&2; exit 1 ;; esac
grep -q '"best_ms"' "$data/besttimes.json" || { echo "FAIL: no best time saved" >&2; exit 1; }
head -1 "$data/skyway-stunts.log" | grep -q "^Skyway Stunts $version" || { echo "FAIL: the log does not start with the version" >&2; exit 1; }
echo "level run: exit 0, $(grep -E '^(run_ms|startup_ms|gc_collections)=' "$root/stats.txt" | tr '\n' ' ')"
echo "runtime: ${runtime#"$build"/} from the archive; no dotnet on the PATH, DOTNET_ROOT unset"
echo "release check passed"
