#!/usr/bin/python3
"""Builds assets/fonts/busway-ui.ttf: the characters the game can show, cut from an openly licensed CJK font.

Run from anywhere: python3 tools/make_font_subset.py
Needs Debian's fonts-wqy-microhei and python3-fonttools (apt-get install fonts-wqy-microhei python3-fonttools).
Characters: printable ASCII, every non-ASCII character in the C# sources under src/, and
tools/font_extra_chars.txt (characters the game builds at run time).
"""
import os
import re
import shutil
import sys

try:
    from fontTools import subset
except ImportError:
    # A Python of its own (pyenv, venv) may not see Debian's packages: use the system one.
    if sys.executable != "/usr/bin/python3" and os.path.exists("/usr/bin/python3"):
        os.execv("/usr/bin/python3", ["/usr/bin/python3", os.path.abspath(__file__)] + sys.argv[1:])
    sys.exit("fontTools is missing: apt-get install python3-fonttools")

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SOURCE = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
LICENSE = "/usr/share/doc/fonts-wqy-microhei/copyright"
OUT = os.path.join(ROOT, "assets", "fonts", "busway-ui.ttf")
EXTRA = os.path.join(ROOT, "tools", "font_extra_chars.txt")


def characters():
    chars = {chr(c) for c in range(0x20, 0x7F)}
    for folder, _, files in os.walk(os.path.join(ROOT, "src")):
        if os.sep + "bin" in folder or os.sep + "obj" in folder:
            continue
        for name in files:
            if name.endswith(".cs"):
                with open(os.path.join(folder, name), encoding="utf-8") as f:
                    chars.update(c for c in f.read() if ord(c) > 0x7F)
    with open(EXTRA, encoding="utf-8") as f:
        chars.update(c for line in f if not line.startswith("#") for c in line.strip() if ord(c) > 0x20)
    # Invisible and formatting characters have no glyph to draw.
    return sorted(c for c in chars if not re.match(r"[\s\u200b-\u200f\ufeff]", c) or c == " ")


def main():
    if not os.path.exists(SOURCE):
        sys.exit(f"{SOURCE} is missing: apt-get install fonts-wqy-microhei")
    chars = characters()
    options = subset.Options()
    options.font_number = 0
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.layout_features = []
    options.hinting = False
    font = subset.load_font(SOURCE, options)
    covered = set(font.getBestCmap().keys())
    missing = [c for c in chars if ord(c) not in covered]
    sub = subset.Subsetter(options)
    sub.populate(unicodes=[ord(c) for c in chars if ord(c) in covered])
    sub.subset(font)
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    subset.save_font(font, OUT, options)
    shutil.copyfile(LICENSE, os.path.join(ROOT, "assets", "fonts", "LICENSE-wqy-microhei.txt"))
    print(f"{OUT}: {len(chars) - len(missing)} characters, {os.path.getsize(OUT) // 1024} KB")
    if missing:
        print("Not in the source font: " + " ".join(f"U+{ord(c):04X}" for c in missing))


if __name__ == "__main__":
    main()
