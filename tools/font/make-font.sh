#!/usr/bin/env bash
# Regenerates the game's font: a subset of Noto Sans CJK SC (Regular and Bold) holding only the
# characters the game shows. Run it from anywhere after changing a text in src/ or extra-chars.txt;
# Content/FontCoverageTests fails until it has been run.
#
# Characters kept: printable ASCII, a few Latin-1 and typographic symbols, CJK punctuation, every
# non-ASCII character inside string and char literals of src/**/*.cs, and every character of
# tools/font/extra-chars.txt (texts that are not in the code yet).
#
# Needs (it installs nothing): Debian's python3 with fontTools, and the Noto CJK fonts:
#   apt-get install python3-fonttools fonts-noto-cjk
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
out_dir="$root/src/Qirra.Game/Content/Fonts"
# Debian's own python: a python3 earlier on PATH (pyenv, venv) does not see Debian's fontTools.
python=/usr/bin/python3

missing=()
if [[ ! -x "$python" ]] || ! "$python" -c 'import fontTools.subset' 2>/dev/null; then
    missing+=(python3-fonttools)
fi

find_font() {
    local name="$1" path=""
    if command -v fc-list >/dev/null 2>&1; then
        path="$(fc-list : file | grep -m1 "/$name" | cut -d: -f1 || true)"
    fi
    if [[ -z "$path" && -f "/usr/share/fonts/opentype/noto/$name" ]]; then
        path="/usr/share/fonts/opentype/noto/$name"
    fi
    printf '%s' "$path"
}
regular_src="$(find_font NotoSansCJK-Regular.ttc)"
bold_src="$(find_font NotoSansCJK-Bold.ttc)"
if [[ -z "$regular_src" || -z "$bold_src" ]]; then
    missing+=(fonts-noto-cjk)
fi

if ((${#missing[@]} > 0)); then
    echo "make-font.sh: missing Debian packages: ${missing[*]}" >&2
    echo "Install them (as root) with: apt-get update && apt-get install -y ${missing[*]}" >&2
    exit 2
fi

exec "$python" - "$root" "$out_dir" "$regular_src" "$bold_src" <<'PYTHON'
import pathlib
import sys

from fontTools import subset

root, out_dir, regular_src, bold_src = (pathlib.Path(a) for a in sys.argv[1:5])

# Font number 2 in the Noto CJK collections is Simplified Chinese.
SC_FONT_NUMBER = 2
FAMILY = "Qirra Sans"

ASCII = set(range(0x20, 0x7F))
# Symbols a polished UI shows now and then: nbsp © ° ± · × ÷, a few accented letters,
# dashes, quotes, bullet, ellipsis, arrows, minus, stars and a note.
LATIN = set(
    [0xA0, 0xA9, 0xB0, 0xB1, 0xB7, 0xD7, 0xF7]
    + [0xE0, 0xE4, 0xE7, 0xE8, 0xE9, 0xF1, 0xF6, 0xFC]
    + [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026]
    + [0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2606, 0x266A]
)
CJK_PUNCTUATION = {ord(c) for c in "，。！？：；“”‘’、…—《》（）"}


def read_escape(src, i):
    """Decodes the escape sequence whose backslash is at i; returns (code point or None, next index)."""
    kind = src[i + 1] if i + 1 < len(src) else ""
    if kind in ("u", "U", "x"):
        longest = {"u": 4, "U": 8, "x": 4}[kind]
        j = i + 2
        while j < len(src) and j - (i + 2) < longest and src[j] in "0123456789abcdefABCDEF":
            j += 1
        if j > i + 2:
            return int(src[i + 2 : j], 16), j
        return None, j
    return None, i + 2


def scan_literals(src):
    """Code points inside the string and char literals of one C# source."""
    found = set()
    n = len(src)

    def take(c):
        if c is not None and c > 0x7F:
            found.add(c)

    def code(i, in_hole):
        # Plain code; in an interpolation hole it ends at the matching close brace.
        depth = 0
        while i < n:
            c = src[i]
            if src.startswith("//", i):
                j = src.find("\n", i)
                i = n if j < 0 else j
            elif src.startswith("/*", i):
                j = src.find("*/", i + 2)
                i = n if j < 0 else j + 2
            elif c == "'":
                i = char_literal(i)
            elif c in '$@"':
                j = i
                while j < n and src[j] in "$@":
                    j += 1
                if j < n and src[j] == '"' and j - i <= 4:
                    i = string_literal(i, src[i:j])
                else:
                    i += 1
            elif in_hole and c == "{":
                depth += 1
                i += 1
            elif in_hole and c == "}":
                if depth == 0:
                    return i + 1
                depth -= 1
                i += 1
            else:
                i += 1
        return n

    def char_literal(i):
        j = i + 1
        if j < n and src[j] == "\\":
            c, j = read_escape(src, j)
            take(c)
        elif j < n and src[j] != "\n":
            take(ord(src[j]))
            j += 1
        return j + 1 if j < n and src[j] == "'" else j

    def string_literal(i, prefix):
        dollars = prefix.count("$")
        verbatim = "@" in prefix
        i += len(prefix)
        quotes = 0
        while i + quotes < n and src[i + quotes] == '"':
            quotes += 1
        if quotes >= 3 and not verbatim:
            return raw_string(i + quotes, quotes, dollars)
        i += 1
        while i < n:
            c = src[i]
            if c == '"':
                if verbatim and src.startswith('""', i):
                    i += 2
                    continue
                return i + 1
            if c == "\\" and not verbatim:
                e, i = read_escape(src, i)
                take(e)
            elif c == "\n" and not verbatim:
                return i
            elif c == "{" and dollars:
                if src.startswith("{{", i):
                    i += 2
                else:
                    i = code(i + 1, True)
            else:
                take(ord(c))
                i += 1
        return n

    def raw_string(i, quotes, dollars):
        end = '"' * quotes
        while i < n:
            if src.startswith(end, i):
                return i + quotes
            c = src[i]
            if dollars and c == "{":
                run = 0
                while i + run < n and src[i + run] == "{":
                    run += 1
                if run >= dollars:
                    i = code(i + run, True)
                else:
                    i += run
                continue
            take(ord(c))
            i += 1
        return n

    code(0, False)
    return found


def game_characters():
    wanted = ASCII | LATIN | CJK_PUNCTUATION
    extra = (root / "tools/font/extra-chars.txt").read_text(encoding="utf-8")
    wanted |= {ord(c) for c in extra if not c.isspace()}
    for path in sorted((root / "src").rglob("*.cs")):
        if {"bin", "obj"} & set(path.relative_to(root).parts):
            continue
        wanted |= scan_literals(path.read_text(encoding="utf-8-sig"))
    # Line breaks and other controls are never drawn as glyphs.
    return {c for c in wanted if c >= 0x20 and not 0x7F <= c < 0xA0}


def rename(font, weight):
    # A modified font must not carry the trademarked Noto name; copyright and licence records stay.
    postscript = f"QirraSans-{weight}"
    full = FAMILY if weight == "Regular" else f"{FAMILY} {weight}"
    names = font["name"]
    values = {1: FAMILY, 2: weight, 3: f"{postscript};Qirra subset", 4: full, 6: postscript}
    for name_id, value in values.items():
        names.removeNames(nameID=name_id)
        names.setName(value, name_id, 3, 1, 0x409)
    for name_id in (16, 17):
        names.removeNames(nameID=name_id)
    cff = font["CFF "].cff
    old = cff.fontNames[0]
    cff.fontNames = [postscript]
    top = cff.topDictIndex[0]
    for key, value in (("FullName", full), ("FamilyName", FAMILY)):
        if key in top.rawDict:
            setattr(top, key, value)
    for fd in getattr(top, "FDArray", []):
        if getattr(fd, "FontName", "").startswith(old):
            fd.FontName = postscript + fd.FontName[len(old):]


def make(source, weight, wanted):
    options = subset.Options()
    options.font_number = SC_FONT_NUMBER
    options.layout_features = []
    options.hinting = False
    options.desubroutinize = True
    options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    options.name_languages = [0x409]
    # The game draws text glyph by glyph: no vertical metrics, no layout tables.
    options.drop_tables += ["vhea", "vmtx", "VORG", "GSUB", "GPOS", "GDEF"]
    font = subset.load_font(str(source), options, dontLoadGlyphNames=True)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(wanted))
    subsetter.subset(font)
    lacking = sorted(wanted - set(font.getBestCmap()))
    if lacking:
        listed = " ".join(f"U+{c:04X} {chr(c)}" for c in lacking)
        sys.exit(f"make-font.sh: {source.name} has no glyph for: {listed}\n"
                 "Change those texts or drop the characters from tools/font/extra-chars.txt.")
    rename(font, weight)
    return font, options


wanted = game_characters()
# Both weights are made before either is written, so a failure leaves a matching pair behind.
made = {weight: make(source, weight, wanted) for source, weight in ((regular_src, "Regular"), (bold_src, "Bold"))}
out_dir.mkdir(parents=True, exist_ok=True)
for weight, (font, options) in made.items():
    target = out_dir / f"QirraSans-{weight}.otf"
    subset.save_font(font, str(target), options)
    print(f"{target.relative_to(root)}: {len(wanted)} characters, {target.stat().st_size} bytes")
PYTHON
