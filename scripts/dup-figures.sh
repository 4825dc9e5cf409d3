#!/usr/bin/env bash
# The copy figures of src/: every pair the duplicates tool finds, and the pairs left once lines that only declare
# (fields, properties, constants, enum members, type headers, attributes, constructor assignments) are set aside.
# Declaration lists share a shape without sharing any logic; the second figure is the one that shows copied code.
#   usage: scripts/dup-figures.sh [SECONDS]   (default 600; the whole tree takes about 8 minutes)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-600}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

lines=$(git ls-files src | grep '\.cs$' | xargs cat | wc -l)

git ls-files src | grep '\.cs$' | while read -r f; do
  mkdir -p "$work/all/$(dirname "$f")" && cp "$f" "$work/all/$f"
done

# A declaration-only line becomes blank, so it can neither start nor carry a shared run.
python3 - "$work/all" "$work/code" <<'PY'
import os, re, sys
src, dst = sys.argv[1], sys.argv[2]
mods = r'(?:(?:public|private|protected|internal|static|readonly|const|volatile|new|required|sealed|abstract|override|virtual|partial|unsafe|extern|file)\s+)'
typ = r'[\w.<>\[\],?()\s]+?'
patterns = [re.compile(p) for p in (
    rf'^{mods}+{typ}\s+@?\w+(\s*=\s*[^;{{}}]+)?;$',                      # field or constant
    rf'^{mods}+{typ}\s+@?\w+\s*\{{\s*(get|set|init)[^{{}}]*\}}(\s*=\s*[^;]+;)?$',  # auto property
    rf'^{mods}+{typ}\s+@?\w+\s*=>\s*[\w.]+;$',                             # property that names a field
    rf'^{mods}*(class|struct|record|interface|enum)\b[^;{{}}]*$',             # type header
    r'^\[[^\]]*\]$',                                                        # attribute on its own line
    r'^(?!(else|try|finally|do|checked|unchecked)$)@?\w+(\s*=\s*[-\w.]+)?,?$',  # enum member
    r'^(this\.)?_?\w+\s*=\s*@?\w+;$',                                       # constructor assignment
)]
for root, _, files in os.walk(src):
    for name in files:
        path = os.path.join(root, name)
        out = os.path.join(dst, os.path.relpath(path, src))
        os.makedirs(os.path.dirname(out), exist_ok=True)
        with open(path, encoding='utf-8', errors='replace') as f:
            text = f.read().split('\n')
        kept = ['' if any(p.match(l.strip()) for p in patterns) else l for l in text]
        with open(out, 'w', encoding='utf-8') as f:
            f.write('\n'.join(kept))
PY

for side in all code; do
  (cd "$work/$side" && duplicates --repo src --most 1 --seconds "$seconds" > "$work/$side.txt") &
done
wait

count() { head -1 "$1" | grep -oE '^[0-9]+' || echo 0; }
shape() { head -1 "$1" | grep -oE '\(([0-9]+) by shape' | grep -oE '[0-9]+' || echo 0; }
all=$(count "$work/all.txt"); all_shape=$(shape "$work/all.txt")
code=$(count "$work/code.txt"); code_shape=$(shape "$work/code.txt")
per() { awk -v n="$1" -v l="$lines" 'BEGIN { printf "%.1f", n * 1000 / l }'; }
echo "lines of C# in src: $lines"
echo "all pairs: $all ($((all - all_shape)) identical, $all_shape by shape), $(per "$all") per 1,000 lines"
echo "pairs sharing code (declarations set aside): $code ($((code - code_shape)) identical, $code_shape by shape), $(per "$code") per 1,000 lines"
grep -h '^incomplete' "$work/all.txt" "$work/code.txt" || true
