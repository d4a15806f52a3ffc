#!/usr/bin/env python3
"""Cuts the bundled fonts down to the characters the game shows.

The asset builder bakes and draws text only with the two fonts in this folder. When a text gains
a character they lack, the build fails naming the text and the character; then run this script
with the full fonts to remake the cut:

    python3 assets/fonts/subset.py --latin Fredoka_700Bold.ttf --cjk DIR_OF_ZCOOL_KUAILE_SLICES

It asks the builder for every character of the tables, templates, extra-chars.txt and the texts
written on pictures (`--chars`), keeps those each full font has, and writes
Fredoka-Bold.ttf and ZCOOLKuaiLe-Regular.ttf here. --latin and --cjk take TrueType, OpenType,
WOFF or WOFF2 files or folders of them; several files are merged (the npm web-font packages ship
a font as numbered slices). Needs fontTools and brotli (Debian: python3-fonttools python3-brotli).
The output is the same for the same inputs: no timestamps, no hinting, no layout tables.
"""
import argparse
import os
import subprocess
import sys
import tempfile

from fontTools import subset
from fontTools.merge import Merger
from fontTools.ttLib import TTFont

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
LATIN_OUT = "Fredoka-Bold.ttf"
CJK_OUT = "ZCOOLKuaiLe-Regular.ttf"
FONT_EXTENSIONS = (".ttf", ".otf", ".woff2", ".woff")
# Hinting and the shaping tables are not used: the builder draws glyph by glyph.
DROPPED_TABLES = ["GSUB", "GPOS", "GDEF", "STAT", "gasp", "prep", "fpgm", "cvt ", "hdmx", "LTSH", "VDMX", "kern"]


def builder_characters():
    with tempfile.TemporaryDirectory() as tmp:
        out = os.path.join(tmp, "chars.txt")
        subprocess.run(["dotnet", "run", "--project", os.path.join(ROOT, "tools", "MergeMarch.AssetBuilder"), "--",
                        "--assets", os.path.join(ROOT, "assets"), "--chars", out], check=True, stdout=sys.stderr)
        with open(out, encoding="utf-8") as f:
            return set(f.read()) - {"\n", "\r"}


def font_files(paths):
    files = []
    for p in paths:
        if not os.path.isdir(p):
            files.append(p)
            continue
        names = sorted(os.listdir(p))
        # A web-font package ships each slice twice (WOFF and WOFF2): take one kind.
        kind = next((ext for ext in FONT_EXTENSIONS if any(n.lower().endswith(ext) for n in names)), None)
        if kind is None:
            sys.exit(f"no font files in {p}")
        files += [os.path.join(p, n) for n in names if n.lower().endswith(kind)]
    return files


def options():
    o = subset.Options()
    o.hinting = False
    o.layout_features = []
    o.drop_tables += DROPPED_TABLES
    o.name_IDs = ["*"]
    o.name_languages = ["*"]
    o.notdef_outline = True
    o.recalc_timestamp = False
    return o


def cut(sources, wanted, out_path):
    """Keeps the wanted characters each source holds; returns the characters written."""
    pieces, kept, stamp = [], set(), None
    with tempfile.TemporaryDirectory() as tmp:
        for i, path in enumerate(sources):
            font = TTFont(path, recalcTimestamp=False)
            have = {ch for ch in wanted - kept if ord(ch) in font.getBestCmap()}
            if not have:
                continue
            font.flavor = None
            stamp = stamp or (font["head"].created, font["head"].modified)
            s = subset.Subsetter(options())
            s.populate(unicodes=[ord(ch) for ch in have])
            s.subset(font)
            piece = os.path.join(tmp, f"{i:04}.ttf")
            font.save(piece)
            pieces.append(piece)
            kept |= have
        if not pieces:
            sys.exit(f"none of the characters are in {sources[0]}")
        merged = TTFont(pieces[0], recalcTimestamp=False) if len(pieces) == 1 else Merger().merge(pieces)
        merged.recalcTimestamp = False
        # The merger stamps the time of day; keep the source's dates.
        merged["head"].created, merged["head"].modified = stamp
        merged.save(out_path)
    return kept


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--latin", nargs="+", required=True, help="the full Latin face (Fredoka Bold)")
    ap.add_argument("--cjk", nargs="+", required=True, help="the full Chinese face (ZCOOL KuaiLe), file(s) or folder")
    ap.add_argument("--chars", help="a UTF-8 file of the characters to keep instead of asking the builder")
    args = ap.parse_args()

    if args.chars:
        with open(args.chars, encoding="utf-8") as f:
            wanted = set(f.read()) - {"\n", "\r"}
    else:
        wanted = builder_characters()
    latin = cut(font_files(args.latin), wanted, os.path.join(HERE, LATIN_OUT))
    # The Chinese face keeps its own Latin letters too, so a picture's mixed text is one face.
    cjk = cut(font_files(args.cjk), wanted, os.path.join(HERE, CJK_OUT))
    missing = sorted(wanted - latin - cjk)
    for name in (LATIN_OUT, CJK_OUT):
        print(f"{name}: {os.path.getsize(os.path.join(HERE, name))} bytes")
    print(f"{len(wanted)} characters, {len(latin)} in {LATIN_OUT}, {len(cjk)} in {CJK_OUT}")
    if missing:
        print("no font has: " + " ".join(f"{ch} U+{ord(ch):04X}" for ch in missing), file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
