#!/usr/bin/env bash
# Builds liblumi-media.so into native/lumi-media/build/.
# Needs: cmake pkg-config libavcodec-dev libavformat-dev libavutil-dev libswscale-dev libswresample-dev
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
cmake -S "$here" -B "$here/build" -DCMAKE_BUILD_TYPE=Release >/dev/null
cmake --build "$here/build" --parallel
echo "built $here/build/liblumi-media.so"
