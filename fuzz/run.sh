#!/usr/bin/env bash
# Coverage-guided fuzzing of one of the game's readers with SharpFuzz and afl++.
#   fuzz/run.sh TARGET [SECONDS]      TARGET: record, preferences, level or remote-config
# Needs afl++ (Debian: apt-get install afl++). Builds and instruments the game's assemblies under
# fuzz/out/, fuzzes for SECONDS (default 600), then copies what it found (crashes, hangs and new
# coverage) into fuzz/corpus/TARGET/, which the tests replay.
set -euo pipefail
target=${1:?usage: fuzz/run.sh record|preferences|level|remote-config [SECONDS]}
seconds=${2:-600}
here=$(cd "$(dirname "$0")" && pwd)
out="$here/out/$target"
tools="$here/out/tools"
corpus="$here/corpus/$target"
[ -d "$corpus" ] || { echo "no seed corpus at $corpus" >&2; exit 2; }
command -v afl-fuzz >/dev/null || { echo "afl-fuzz not found: apt-get install afl++" >&2; exit 2; }

if [ ! -x "$tools/sharpfuzz" ]; then
  dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$tools" >/dev/null
fi

rm -rf "$out"
dotnet build "$here/Kerbside.Fuzz" -c Release -o "$out/bin" -v q -nologo >/dev/null
for assembly in Kerbside.dll Kerbside.Engine.dll; do
  "$tools/sharpfuzz" "$out/bin/$assembly" >/dev/null
done

# The .NET host is not an instrumented binary; the instrumented assemblies report coverage themselves.
export AFL_SKIP_BIN_CHECK=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1
afl-fuzz -i "$corpus" -o "$out/findings" -t 5000 -m none -V "$seconds" -- dotnet "$out/bin/Kerbside.Fuzz.dll" "$target" \
  > "$out/afl.log" 2>&1 || { tail -30 "$out/afl.log" >&2; exit 1; }

stats="$out/findings/default/fuzzer_stats"
grep -E '^(execs_done|corpus_count|saved_crashes|saved_hangs|bitmap_cvg|peak_rss_mb|run_time)' "$stats" | sed 's/^/figure: /'

# Keep what was found: every crash and hang, and the inputs that reached new code (at most 40, smallest first).
kept=0
for kind in crashes hangs; do
  for file in "$out/findings/default/$kind"/id:*; do
    [ -e "$file" ] || continue
    cp "$file" "$corpus/found-$kind-$(sha1sum "$file" | cut -c1-12)"; kept=$((kept + 1))
  done
done
find "$out/findings/default/queue" -name 'id:*' -name '*+cov*' -size -64k -printf '%s %p\n' | sort -n | head -40 | cut -d' ' -f2- |
  while read -r file; do cp "$file" "$corpus/found-$(sha1sum "$file" | cut -c1-12)"; done
echo "figure: crashes and hangs kept: $kept"
