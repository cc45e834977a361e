#!/usr/bin/python3
"""Builds the character book's data: a reading, a short meaning and the strokes in writing order
for exactly the characters the game's tables use.

The character set is the game's own: tools/CharacterSet registers the game with a host kept in
memory and prints every character of its rule tables, event-text keys, verses, figures and
objects. For each one:
- the reading (kMandarin, the first one given) and the meaning (kDefinition) come from the
  Unicode Han Database, Unihan_Readings.txt as Debian's unicode-data package ships it under
  /usr/share/unicode (a .txt.bz2, or inside Unihan.zip where a release ships the zip);
- the stroke outlines and their medians, in writing order, come from the npm package
  hanzi-writer-data 2.0.1 (one JSON file per character), fetched with `npm pack` into a
  temporary folder and checked against its published integrity.
Where Unihan says little (氵 is "water; radical number 85", toneless "shui"), the entry is a
component's, from the small table below, and the page says what the component stands for.

Needs Debian's unicode-data, npm and the .NET SDK:
    apt-get install unicode-data npm
    python3 tools/make_character_book.py
It writes src/Inkvale.Game/Assets/Book/characters.json and the two licences beside it; run from
a clean checkout it reproduces the committed files byte for byte.
"""
import base64
import bz2
import hashlib
import io
import json
import pathlib
import re
import subprocess
import sys
import tarfile
import tempfile
import zipfile

ROOT = pathlib.Path(__file__).resolve().parent.parent
TARGET_DIR = ROOT / "src" / "Inkvale.Game" / "Assets" / "Book"
TARGET = TARGET_DIR / "characters.json"
UNIHAN_DIR = pathlib.Path("/usr/share/unicode")
UNICODE_COPYRIGHT = pathlib.Path("/usr/share/doc/unicode-data/copyright")
STROKES_PACKAGE = "hanzi-writer-data@2.0.1"
STROKES_INTEGRITY = "sha512-nbQwM+MaryGoq7pBMIZLCd3lFq03nXuJuwku1+6UbjL58uU+9OULVcMkoNvNuJSoIV7f1bbPRfD4D/LQa5S7qg=="

# A meaning is cut at a sense boundary (";") once it would pass this many characters.
MEANING_LIMIT = 56

# Components the game splits characters into whose own Unihan entry is a radical's note. Each:
# its Chinese name, that name's reading, the character it stands for, and what that means.
COMPONENTS = {
    "氵": ("三点水", "sān diǎn shuǐ", "水", "water"),
    "艹": ("草字头", "cǎo zì tóu", "草", "grass, plants"),
    "纟": ("绞丝旁", "jiǎo sī páng", "丝", "silk, thread"),
    "丷": ("两点", "liǎng diǎn", "八", "eight; parting (an old form of 八)"),
}

TONE_MARKS = set("āáǎàēéěèīíǐìōóǒòūúǔùǖǘǚǜńňǹḿ")
RADICAL_NOTE = re.compile(r"^(kangxi radical|radical number|rad\.)( no\.)? ?\d+$", re.IGNORECASE)
CODE_POINT = re.compile(r"U\+[0-9A-F]{4,6} ?")


def game_characters():
    """The game's character set, one a line, from tools/CharacterSet."""
    project = ROOT / "tools" / "CharacterSet" / "CharacterSet.csproj"
    result = subprocess.run(["dotnet", "run", "--project", str(project), "-c", "Release"],
                            check=True, capture_output=True)
    characters = [line for line in result.stdout.decode("utf-8").split("\n") if line]
    if not characters:
        sys.exit("tools/CharacterSet printed no characters")
    return characters


def unihan_readings():
    """Unihan_Readings.txt as text, from Debian's bz2 file or from Unihan.zip."""
    compressed = UNIHAN_DIR / "Unihan_Readings.txt.bz2"
    if compressed.exists():
        return bz2.decompress(compressed.read_bytes()).decode("utf-8")
    archive = UNIHAN_DIR / "Unihan.zip"
    if archive.exists():
        with zipfile.ZipFile(archive) as unihan:
            return unihan.read("Unihan_Readings.txt").decode("utf-8")
    sys.exit(f"no Unihan_Readings in {UNIHAN_DIR}: apt-get install unicode-data")


def unihan_fields(characters):
    wanted = {f"U+{ord(c):04X}": c for c in characters}
    fields = {}
    for line in unihan_readings().splitlines():
        if not line or line.startswith("#"):
            continue
        code, field, value = line.split("\t", 2)
        if code in wanted:
            fields.setdefault(wanted[code], {})[field] = value
    return fields


def reading(fields):
    """The first kMandarin reading; a toneless one (子 "zi") takes the first toned dictionary reading."""
    mandarin = fields.get("kMandarin", "").split(" ")[0]
    if any(ch in TONE_MARKS for ch in mandarin):
        return mandarin
    for field in ("kXHC1983", "kTGHZ2013", "kHanyuPinyin"):
        for item in fields.get(field, "").split(" "):
            for candidate in item.split(":")[-1].split(","):
                if any(ch in TONE_MARKS for ch in candidate):
                    return candidate
    return mandarin


def short_meaning(definition):
    """The first senses of kDefinition, without radical numbers and code-point references."""
    senses = [CODE_POINT.sub("", sense).strip() for sense in definition.split(";")]
    senses = [sense for sense in senses if sense and not RADICAL_NOTE.match(sense)]
    kept = []
    for sense in senses:
        if kept and len("; ".join(kept + [sense])) > MEANING_LIMIT:
            break
        kept.append(sense)
    return "; ".join(kept)


def stroke_package(folder):
    """The package's tarball, packed by npm into the folder and checked against its integrity."""
    subprocess.run(["npm", "pack", STROKES_PACKAGE, "--silent", "--pack-destination", str(folder)],
                   check=True, capture_output=True)
    tarball = next(folder.glob("*.tgz"))
    data = tarball.read_bytes()
    digest = "sha512-" + base64.b64encode(hashlib.sha512(data).digest()).decode("ascii")
    if digest != STROKES_INTEGRITY:
        sys.exit(f"{tarball.name}: integrity {digest} is not the published {STROKES_INTEGRITY}")
    return tarfile.open(fileobj=io.BytesIO(data), mode="r:gz")


def read_member(package, name):
    member = package.extractfile("package/" + name)
    if member is None:
        raise KeyError(name)
    return member.read()


def entry(character, fields, strokes):
    definition = fields.get("kDefinition", "")
    record = {"character": character}
    if character in COMPONENTS:
        name, name_reading, stands_for, meaning = COMPONENTS[character]
        record["pinyin"] = name_reading
        record["meaning"] = f"component: {meaning}"
        record["component"] = {"name": name, "standsFor": stands_for, "meaning": meaning}
    else:
        record["pinyin"] = reading(fields)
        record["meaning"] = short_meaning(definition)
    record["strokes"] = strokes["strokes"]
    record["medians"] = strokes["medians"]
    missing = [key for key in ("pinyin", "meaning") if not record[key]]
    if missing or not record["strokes"] or len(record["strokes"]) != len(record["medians"]):
        sys.exit(f"{character}: the sources give no {', '.join(missing) or 'matching strokes'}")
    return record


def write_data(entries):
    notice = ("Readings and meanings from the Unicode Han Database (Unihan_Readings.txt, Unicode 15.0.0), "
              "meanings shortened and code-point references removed; components described by Inkvale. "
              "Stroke outlines and medians from the npm package hanzi-writer-data 2.0.1 (Arphic Public "
              "License), unchanged. Made by tools/make_character_book.py; licences beside this file.")
    lines = ["{", '  "notice": ' + json.dumps(notice, ensure_ascii=False) + ",", '  "characters": [']
    body = [json.dumps(record, ensure_ascii=False, separators=(",", ":")) for record in entries]
    lines.append(",\n".join("    " + line for line in body))
    lines += ["  ]", "}", ""]
    TARGET.write_text("\n".join(lines), encoding="utf-8")


def write_licences(package):
    (TARGET_DIR / "ARPHICPL.TXT").write_bytes(read_member(package, "ARPHICPL.TXT"))
    text = UNICODE_COPYRIGHT.read_text(encoding="utf-8")
    licence = text[text.index("EXHIBIT 1"):].strip()
    header = ("The readings and meanings in characters.json come from Unihan_Readings.txt of the Unicode\n"
              "Character Database 15.0.0, as Debian's unicode-data package ships it. The meanings were\n"
              "modified: shortened to their first senses, radical numbers and code-point references removed.\n"
              "Unihan_Readings.txt: (c) 2022 Unicode, Inc. Terms of use: https://www.unicode.org/terms_of_use.html\n\n")
    (TARGET_DIR / "UNICODE-LICENSE.txt").write_text(header + licence + "\n", encoding="utf-8")


def main():
    characters = game_characters()
    fields = unihan_fields(characters)
    TARGET_DIR.mkdir(parents=True, exist_ok=True)
    with tempfile.TemporaryDirectory() as folder:
        with stroke_package(pathlib.Path(folder)) as package:
            entries = []
            for character in characters:
                try:
                    strokes = json.loads(read_member(package, character + ".json"))
                except KeyError:
                    sys.exit(f"{character}: {STROKES_PACKAGE} has no strokes for it")
                entries.append(entry(character, fields.get(character, {}), strokes))
            write_data(entries)
            write_licences(package)
    print(f"{TARGET}: {TARGET.stat().st_size} bytes, {len(entries)} characters")


if __name__ == "__main__":
    main()
