#!/usr/bin/env python3
"""Builds the shipped font: face 0 (WenQuanYi Micro Hei) of Debian's fonts-wqy-microhei collection as a plain
TrueType file, which the window host's font loader reads (it does not read collections). Every glyph is kept,
so whatever a player types can be drawn. Needs python3-fonttools and fonts-wqy-microhei:

    apt-get install -y python3-fonttools fonts-wqy-microhei
    /usr/bin/python3 tools/fonts/make_font.py
"""
import pathlib
import sys

from fontTools.ttLib import TTCollection

SOURCE = pathlib.Path("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc")
ROOT = pathlib.Path(__file__).resolve().parents[2]
OUT = ROOT / "engine/raylib/assets/fonts/WenQuanYiMicroHei.ttf"


def main() -> int:
    if not SOURCE.exists():
        print(f"missing {SOURCE}: apt-get install fonts-wqy-microhei", file=sys.stderr)
        return 1
    face = TTCollection(str(SOURCE)).fonts[0]
    # Hinting instructions are useless to the atlas rasteriser and a large share of the file.
    for table in ("fpgm", "prep", "cvt ", "hdmx", "LTSH", "VDMX"):
        if table in face:
            del face[table]
    for glyph_name in face.getGlyphOrder():
        glyph = face["glyf"][glyph_name]
        if hasattr(glyph, "program"):
            glyph.program.fromBytecode(b"")
    OUT.parent.mkdir(parents=True, exist_ok=True)
    face.save(str(OUT))
    print(f"{OUT.relative_to(ROOT)}: {OUT.stat().st_size} bytes, {len(face.getBestCmap())} characters")
    return 0


if __name__ == "__main__":
    sys.exit(main())
