#!/usr/bin/env bash
# Builds the game (Release) when needed and starts it; every argument is passed on. The game is
# precompiled for this machine (ReadyToRun), so that neither the start-up nor the first frames of
# the lobby wait for the JIT; where that cannot be had (no package feed for the compiler), it is
# built for the JIT alone.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
project="$here/src/Edgewise.App/Edgewise.App.csproj"
out="$here/out/app"
rid="$(dotnet --info | awk '$1 == "RID:" { print $2; exit }')"
if ! dotnet publish "$project" -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$out" \
    --nologo -v quiet -clp:ErrorsOnly >&2; then
  echo "run.sh: could not precompile the game; building it for the JIT instead" >&2
  dotnet build "$project" -c Release -o "$out" --nologo -v quiet -clp:ErrorsOnly >&2
fi
exec dotnet "$out/Edgewise.dll" "$@"
