#!/usr/bin/env bash
# Installs the system libraries the program and its tests load at run time,
# when they are missing: GTK 3 for the image-processing library, OpenGL (software
# rendering is enough), X11 and Xvfb for windows without a display, ALSA for sound,
# and an open-licence Korean font for the window tests.
# Needs root (or sudo) only when something is missing.
set -euo pipefail
need=()
# grep reads the whole list: with -q it could stop early, and under pipefail ldconfig's broken pipe
# would count as a missing library.
have_lib() { ldconfig -p 2>/dev/null | grep -F "$1" >/dev/null; }
have_lib 'libgtk-3.so.0' || need+=(libgtk-3-0)
have_lib 'libGL.so.1' || need+=(libgl1)
ls /usr/lib/*/dri/swrast_dri.so >/dev/null 2>&1 || ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || need+=(libgl1-mesa-dri libglx-mesa0)
have_lib 'libasound.so.2' || need+=(libasound2)
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb xauth)
[ -n "$(find /usr/share/fonts -name NanumGothic.ttf -print -quit 2>/dev/null)" ] || need+=(fonts-nanum)
if [ ${#need[@]} -eq 0 ]; then exit 0; fi
echo "installing system packages: ${need[*]}" >&2
sudo=""
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
    echo "missing system packages: ${need[*]} (run as root: apt-get install ${need[*]})" >&2; exit 1
  fi
fi
$sudo apt-get update -qq
DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${need[@]}" >/dev/null
