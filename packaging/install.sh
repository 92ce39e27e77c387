#!/bin/sh
# Installs the published Wiki Companion for the current user, or removes it again. No root needed.
#
#   packaging/install.sh --user [--from DIR]   install from DIR (default: the publish folder)
#   packaging/install.sh --user --uninstall    remove what the install put in place
#
# What goes where (XDG_DATA_HOME defaults to ~/.local/share):
#   ~/.local/lib/wiki-companion/                 the executable, settings.json and assets/
#   ~/.local/bin/wiki-companion                  a link to the executable
#   $XDG_DATA_HOME/icons/hicolor/NxN/apps/wiki-companion.png   the icon (48, 128 and 256 px)
#   $XDG_DATA_HOME/applications/wiki-companion.desktop         the menu entry
# The user's data folder ($XDG_DATA_HOME/wiki-companion) is never touched.
set -eu

program=WikiCompanion
name=wiki-companion
here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
repo=$(dirname -- "$here")
from="$repo/launcher/bin/Release/net10.0/linux-x64/publish"
icon_sizes="48 128 256"

usage() {
  cat <<EOF
Usage: $0 --user [--from DIR] | --user --uninstall
  --user        install for the current user under \$HOME (the only mode for now)
  --from DIR    the published app to install (default: $from)
  --uninstall   remove what an install for the current user put in place
Publish first with: dotnet publish launcher -c Release -r linux-x64
EOF
}

fail() {
  printf '%s\n' "install.sh: $*" >&2
  exit 1
}

mode=
uninstall=false
while [ $# -gt 0 ]; do
  case $1 in
    --user) mode=user ;;
    --system) fail "--system is not supported yet; use --user." ;;
    --uninstall) uninstall=true ;;
    --from)
      [ $# -ge 2 ] || fail "--from needs a folder."
      from=$2
      shift
      ;;
    -h | --help)
      usage
      exit 0
      ;;
    *)
      usage >&2
      fail "unknown option $1"
      ;;
  esac
  shift
done
[ "$mode" = user ] || {
  usage >&2
  fail "say --user: installing for the whole system is not supported yet."
}

# Everything goes under HOME: without it, root would write into / and anyone else into a guess.
home=${HOME:-}
if [ -z "$home" ]; then
  if [ "$(id -u)" -eq 0 ]; then fail "refusing to run as root with --user while HOME is not set."; fi
  fail "HOME is not set."
fi
case $home in /*) ;; *) fail "HOME must be an absolute path, not \"$home\"." ;; esac
# A relative XDG_DATA_HOME is invalid and to be ignored.
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data="$home/.local/share" ;; esac

lib="$home/.local/lib/$name"
bin="$home/.local/bin"
link="$bin/$name"
entry="$data/applications/$name.desktop"

icon_path() {
  printf '%s\n' "$data/icons/hicolor/${1}x${1}/apps/$name.png"
}

# A desktop entry's Exec wants a path with spaces or quotes in double quotes with \ " ` $ escaped,
# and every value escapes its backslashes once more.
exec_quoted() {
  printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g' -e 's/^/"/' -e 's/$/"/'
}

value_escaped() {
  printf '%s' "$1" | sed -e 's/\\/\\\\/g'
}

if [ "$uninstall" = true ]; then
  # Only the link that points at our executable is ours to remove.
  if [ -L "$link" ] && [ "$(readlink -- "$link")" = "$lib/$program" ]; then rm -f -- "$link"; fi
  rm -f -- "$entry"
  for size in $icon_sizes; do rm -f -- "$(icon_path "$size")"; done
  rm -rf -- "$lib"
  # The runtime unpacks the native libraries of the single file here at its first start.
  if [ -z "${DOTNET_BUNDLE_EXTRACT_BASE_DIR:-}" ]; then rm -rf -- "$home/.net/$program"; fi
  printf '%s\n' "Removed Wiki Companion from $lib. Your bookmarks and page files in $data/$name are kept."
  exit 0
fi

if [ ! -f "$from/$program" ] || [ ! -x "$from/$program" ]; then
  fail "no published app in $from; run: dotnet publish launcher -c Release -r linux-x64"
fi
if [ ! -f "$from/settings.json" ] || [ ! -d "$from/assets" ]; then fail "$from lacks settings.json or assets/ beside $program."; fi
if [ -e "$link" ] && [ ! -L "$link" ]; then fail "$link exists and is not a link; move it away first."; fi

# The new copy is put together beside the old one and then takes its place, so a failed copy
# leaves the installed app as it was.
mkdir -p -- "$(dirname -- "$lib")"
staging="$lib.new.$$"
trap 'rm -rf -- "$staging"' EXIT
rm -rf -- "$staging"
mkdir -- "$staging"
cp -- "$from/$program" "$from/settings.json" "$staging/"
cp -R -- "$from/assets" "$staging/assets"
chmod 755 "$staging/$program"
rm -rf -- "$lib"
mv -- "$staging" "$lib"
trap - EXIT

mkdir -p -- "$bin"
ln -sfn -- "$lib/$program" "$link"

for size in $icon_sizes; do
  target=$(icon_path "$size")
  mkdir -p -- "$(dirname -- "$target")"
  cp -- "$lib/assets/icon/$name-$size.png" "$target"
done

mkdir -p -- "$data/applications"
exec_line="Exec=$(exec_quoted "$lib/$program")"
try_line="TryExec=$(value_escaped "$lib/$program")"
icon_line="Icon=$(value_escaped "$(icon_path 256)")"
# The packaged entry names the command on PATH; the installed one names the installed files.
while IFS= read -r line || [ -n "$line" ]; do
  case $line in
    Exec=*) printf '%s\n' "$exec_line" ;;
    TryExec=*) printf '%s\n' "$try_line" ;;
    Icon=*) printf '%s\n' "$icon_line" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/$name.desktop" >"$entry.tmp"
mv -- "$entry.tmp" "$entry"

printf '%s\n' "Installed Wiki Companion in $lib"
printf '%s\n' "  command:      $link"
printf '%s\n' "  menu entry:   $entry"
printf '%s\n' "  icons:        $data/icons/hicolor/{48x48,128x128,256x256}/apps/$name.png"
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) printf '%s\n' "Note: $bin is not on your PATH; add it to start the app by the name $name." ;;
esac
