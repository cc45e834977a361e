#!/usr/bin/python3
"""Builds the game's bundled Kai font: LXGW WenKai cut down to what the game can show.

Kept: the GB 2312 hanzi, ASCII, CJK and fullwidth punctuation, every character the game's own
sources use (components such as 丷 艹 氵 纟 lie outside GB 2312), the pinyin letters with their
tone marks, and every character the character book's data shows (its readings and meanings).
Only files of the repository are read, so the font comes out the same from any checkout.

Needs Debian's fonts-lxgw-wenkai and python3-fonttools:
    apt-get install fonts-lxgw-wenkai python3-fonttools
    python3 tools/make_font_subset.py
"""
import json
import pathlib
import sys

from fontTools import subset

ROOT = pathlib.Path(__file__).resolve().parent.parent
SOURCE = pathlib.Path("/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf")
LICENCE = pathlib.Path("/usr/share/doc/fonts-lxgw-wenkai/copyright")
TARGET_DIR = ROOT / "src" / "Inkvale.Game" / "Assets" / "Fonts"
TARGET = TARGET_DIR / "InkvaleKai.ttf"
BOOK_DATA = ROOT / "src" / "Inkvale.Game" / "Assets" / "Book" / "characters.json"
# Every vowel with every tone mark, ü, and the capitals a reading may start with.
PINYIN = "āáǎàēéěèīíǐìōóǒòūúǔùǖǘǚǜüĀÁǍÀĒÉĚÈĪÍǏÌŌÓǑÒŪÚǓÙǕǗǙǛÜńňǹḿ"
# The OFL reserves the names "LXGW" and "霞鹜" for unmodified builds; a subset is a modified
# version, so it ships under a name of its own.
FAMILY = "Inkvale Kai"


def gb2312_hanzi():
    for high in range(0xB0, 0xF8):
        for low in range(0xA1, 0xFF):
            try:
                yield bytes([high, low]).decode("gb2312")
            except UnicodeDecodeError:
                pass


def characters_in_sources():
    found = set()
    for path in ROOT.glob("src/**/*.cs"):
        found.update(ch for ch in path.read_text(encoding="utf-8") if ord(ch) >= 0x2E80)
    return found


def characters_in_book():
    """What the book's pages write besides the characters themselves: readings and meanings."""
    book = json.loads(BOOK_DATA.read_text(encoding="utf-8"))
    found = set()
    for entry in book["characters"]:
        for field in ("character", "pinyin", "meaning"):
            found.update(entry[field])
        found.update("".join(str(value) for value in (entry.get("component") or {}).values()))
    return found


def rename(font):
    names = font["name"]
    for record in list(names.names):
        if record.nameID in (1, 3, 4, 6, 16, 17, 18, 21, 22):
            names.removeNames(nameID=record.nameID)
    for name_id, value in ((1, FAMILY), (2, "Regular"), (3, FAMILY + " Regular subset"), (4, FAMILY),
                           (6, FAMILY.replace(" ", "") + "-Regular")):
        names.setName(value, name_id, 3, 1, 0x409)
        names.setName(value, name_id, 1, 0, 0)
    names.setName("Subset of LXGW WenKai by lxgw, made for Inkvale; SIL Open Font License 1.1.", 5, 3, 1, 0x409)


def write_licence():
    """Copies the OFL with the upstream copyright line out of Debian's copyright file."""
    text = LICENCE.read_text(encoding="utf-8")
    start = text.index("License: OFL-1.1\n -")
    body = text[start:].split("\n", 1)[1]
    end = body.find("\nLicense: ")
    body = body if end < 0 else body[:end]
    lines = [line[1:] if line.startswith(" ") else line for line in body.splitlines()]
    lines = ["" if line == "." else line for line in lines]
    header = ("InkvaleKai.ttf is a subset of LXGW WenKai (Regular).\n"
              "Copyright 2021-2022 lxgw <calxgw2018@gmail.com>, with Reserved Font Names \"霞鹜\" and \"LXGW\".\n"
              "The subset is renamed \"Inkvale Kai\" as the licence asks of modified versions.\n\n")
    (TARGET_DIR / "OFL.txt").write_text(header + "\n".join(lines).strip() + "\n", encoding="utf-8")


def main():
    if not SOURCE.exists():
        sys.exit(f"missing {SOURCE}: apt-get install fonts-lxgw-wenkai")
    chars = set(gb2312_hanzi())
    chars.update(chr(c) for c in range(0x20, 0x7F))
    chars.update(chr(c) for c in range(0x3000, 0x3040))   # CJK punctuation
    chars.update(chr(c) for c in range(0xFF00, 0xFFF0))   # fullwidth forms
    chars.update(chr(c) for c in range(0x2010, 0x2070))   # dashes, quotes, ellipsis
    chars.update("·—…“”‘’《》「」『』【】〔〕□○×÷→")   # → joins parts to what they make in the book
    chars.update(characters_in_sources())
    chars.update(PINYIN)
    chars.update(characters_in_book())

    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.glyph_names = False
    options.hinting = False
    font = subset.load_font(str(SOURCE), options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(text="".join(sorted(chars)))
    subsetter.subset(font)
    TARGET_DIR.mkdir(parents=True, exist_ok=True)
    rename(font)
    subset.save_font(font, str(TARGET), options)
    write_licence()
    print(f"{TARGET}: {TARGET.stat().st_size} bytes, {len(chars)} characters asked for")


if __name__ == "__main__":
    main()
