#!/usr/bin/python3
"""Builds the fonts the game ships in src/Vantrel/Resources/Fonts/ from the Debian Noto packages.

Latin, Cyrillic, Greek and Turkish come from Noto Sans (copied whole: it is small). Arabic and
Thai come from Noto Sans Arabic and Noto Sans Thai, cut down to their scripts' blocks (with every
layout feature, since both are shaped). Symbols (arrows, stars, check marks, dingbats) come from
Noto Sans Symbols 2, cut down to those blocks.
Chinese, Japanese and Korean come from Noto Sans CJK SC, cut down to the characters the game
can show:
  - a fixed base: kana, CJK punctuation, full-width forms and the Chinese texts the game
    shows or logs (listed below);
  - every character of the Language table (src/Vantrel/Resources/Form/Language.txt) that
    Noto Sans lacks, when the table exists;
  - every CJK character written in the repo's C# sources and text resources (tests included),
    so a new string in code is picked up by running this script again;
  - every other character of the code and the table that no other shipped face has (the
    infinity sign of the endless arrow counter, for one).

Run it again whenever the Language table or a CJK text in code changes:
    scripts/subset-fonts.py            (needs fonts-noto-core, fonts-noto-cjk, python3-fonttools)
"""
import glob
import os
import re
import shutil
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(REPO, "src", "Vantrel", "Resources", "Fonts")
LANGUAGE_TABLE = os.path.join(REPO, "src", "Vantrel", "Resources", "Form", "Language.txt")

LATIN_DIR = "/usr/share/fonts/truetype/noto"
CJK_DIR = "/usr/share/fonts/opentype/noto"
CJK_SC_INDEX = 2  # face order in NotoSansCJK-*.ttc: JP, KR, SC, TC, HK, then the mono faces
LICENCE_SOURCES = ["/usr/share/doc/fonts-noto-core/copyright", "/usr/share/doc/fonts-noto-cjk/copyright"]
SIZE_LIMIT = 3 * 1024 * 1024

# Chinese texts the game shows or writes to its log (titles, messages, developer lines).
BASE_TEXT = (
    "。《》【】一上下不个中为久了事亡交人他代以件传位体余作便保信值停储像先光免入共关其内再准几出击分切列创初删利到制"
    "前剩力功加务动劫勿匪匹协单卡发取受可号合同名否启告命唯器回图圈在地场均坐型埋增声处备大失头奖始子字存完宜实家对封"
    "射小局属己常平年并广应建开异式弓引归当必态性总息戏成我战所手打执找承抽拉持挂换据接控提摄撞播操放效敌数文斗断新无"
    "日时明是显景曝最月有服未本机束来杯果查标模次止正此步死段毁每毕求池没消添游源点父片版状率玩环现理用画的盒盘目相瞄"
    "知石码碰离私秒称移空第等算管箭类系级线组结给统缓编缺置胜自获行表被装要议设该误请读象负败质贴费资赢走超距转载辑输"
    "过还这进连逻配重量钢钻铁销错镜闭问间际除需震靶音须预题风首骰！，："
)
BASE_RANGES = [
    (0x3000, 0x303F),  # CJK symbols and punctuation
    (0x3040, 0x309F),  # hiragana
    (0x30A0, 0x30FF),  # katakana
    (0xFF01, 0xFF5E),  # full-width ASCII forms
    (0xFF61, 0xFF9F),  # half-width katakana and punctuation
    (0x2190, 0x21FF),  # arrows (the symbols face lacks the plain ones)
]

ARABIC_RANGES = [
    (0x0600, 0x06FF),  # Arabic
    (0x0750, 0x077F),  # Arabic supplement
    (0x200C, 0x200F),  # joiners and direction marks
    (0xFB50, 0xFDFF),  # presentation forms A
    (0xFE70, 0xFEFF),  # presentation forms B
]
THAI_RANGES = [
    (0x0E00, 0x0E7F),  # Thai
    (0x25CC, 0x25CC),  # the dotted circle a lone mark sits on
]

SYMBOL_RANGES = [
    (0x2190, 0x21FF),  # arrows
    (0x2300, 0x23FF),  # miscellaneous technical (play, pause, clocks)
    (0x25A0, 0x25FF),  # geometric shapes
    (0x2600, 0x26FF),  # miscellaneous symbols (stars, hearts, suits)
    (0x2700, 0x27BF),  # dingbats (check marks, sparkles)
    (0x2B00, 0x2BFF),  # miscellaneous symbols and arrows
]

CJK_CHAR = re.compile("[\u2e80-\u9fff\uac00-\ud7af\uf900-\ufaff\ufe30-\ufe4f\uff00-\uffef]")


def cmap_of(font):
    return set(font.getBestCmap().keys())


def repo_texts():
    patterns = ["src/**/*.cs", "tests/**/*.cs", "src/Vantrel/Resources/**/*.txt"]
    for pattern in patterns:
        for path in glob.glob(os.path.join(REPO, pattern), recursive=True):
            if "/bin/" in path or "/obj/" in path:
                continue
            with open(path, encoding="utf-8", errors="replace") as f:
                yield path, f.read()


def in_ranges(cp, ranges):
    return any(lo <= cp <= hi for lo, hi in ranges)


def wanted_codepoints(latin_cmap, cjk_cmap, symbol_cmap):
    wanted = set(ord(c) for c in BASE_TEXT)
    for lo, hi in BASE_RANGES:
        wanted.update(range(lo, hi + 1))

    missing = set()
    if os.path.exists(LANGUAGE_TABLE):
        with open(LANGUAGE_TABLE, encoding="utf-8") as f:
            for ch in f.read():
                cp = ord(ch)
                if cp < 0x20 or cp in latin_cmap or in_ranges(cp, ARABIC_RANGES) or in_ranges(cp, THAI_RANGES):
                    continue
                if cp in cjk_cmap:
                    wanted.add(cp)
                elif cp not in symbol_cmap:
                    missing.add(ch)
    else:
        print("note: no Language table yet; only the fixed set and the texts in code are kept")

    for _, text in repo_texts():
        wanted.update(ord(c) for c in CJK_CHAR.findall(text))
        # Any other character of the code that only the CJK face has (signs such as "∞").
        wanted.update(ord(c) for c in text if ord(c) > 0x7F and ord(c) not in latin_cmap and ord(c) not in symbol_cmap)

    if missing:
        shown = "".join(sorted(missing))
        print(f"warning: {len(missing)} characters of the Language table are in no shipped font: {shown}")
    return sorted(cp for cp in wanted if cp in cjk_cmap)


def subset_options():
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = False
    return options


def subset_cjk(weight, codepoints):
    source = os.path.join(CJK_DIR, f"NotoSansCJK-{weight}.ttc")
    font = TTCollection(source).fonts[CJK_SC_INDEX]
    sub = subset.Subsetter(subset_options())
    sub.populate(unicodes=codepoints)
    sub.subset(font)
    target = os.path.join(OUT, f"NotoSansCJKsc-{weight}.otf")
    font.save(target)
    return target


def subset_symbols(extra):
    font = TTFont(os.path.join(LATIN_DIR, "NotoSansSymbols2-Regular.ttf"))
    cmap = cmap_of(font)
    wanted = set(extra)
    for lo, hi in SYMBOL_RANGES:
        wanted.update(range(lo, hi + 1))
    sub = subset.Subsetter(subset_options())
    sub.populate(unicodes=sorted(cp for cp in wanted if cp in cmap))
    sub.subset(font)
    target = os.path.join(OUT, "NotoSansSymbols2-Regular.ttf")
    font.save(target)
    return target


def subset_script(family, ranges):
    """A script face (Arabic, Thai) cut down to its blocks, in both weights."""
    targets = []
    for weight in ("Regular", "Bold"):
        font = TTFont(os.path.join(LATIN_DIR, f"{family}-{weight}.ttf"))
        cmap = cmap_of(font)
        wanted = [cp for lo, hi in ranges for cp in range(lo, hi + 1) if cp in cmap]
        sub = subset.Subsetter(subset_options())
        sub.populate(unicodes=wanted)
        sub.subset(font)
        target = os.path.join(OUT, f"{family}-{weight}.ttf")
        font.save(target)
        targets.append(target)
    return targets


def licence_text():
    """The OFL text from the package's copyright file, with the Debian indentation removed."""
    with open(LICENCE_SOURCES[0], encoding="utf-8") as f:
        lines = f.read().splitlines()
    start = next(i for i, l in enumerate(lines) if l.strip() == "License: OFL-1.1" and i + 1 < len(lines)
                 and lines[i + 1].startswith(" "))
    body = []
    for line in lines[start + 1:]:
        if not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    header = [
        "Noto Sans (NotoSans-Regular.ttf, NotoSans-Bold.ttf): Copyright 2015 Google LLC. All Rights Reserved.",
        "Noto Sans Symbols 2 (NotoSansSymbols2-Regular.ttf, cut down to its symbol blocks by",
        "scripts/subset-fonts.py): Copyright 2017 Google Inc. All Rights Reserved.",
        "Noto Sans Arabic (NotoSansArabic-Regular.ttf, NotoSansArabic-Bold.ttf) and Noto Sans Thai",
        "(NotoSansThai-Regular.ttf, NotoSansThai-Bold.ttf), cut down to their scripts' blocks by",
        "scripts/subset-fonts.py: Copyright 2015-2020 Google LLC (Arabic) and 2016 Google Inc. (Thai).",
        "All Rights Reserved.",
        "Noto Sans CJK SC (NotoSansCJKsc-Regular.otf, NotoSansCJKsc-Bold.otf, cut down to the characters",
        "the game uses by scripts/subset-fonts.py): Copyright 2014-2021 Adobe (http://www.adobe.com/),",
        "with Reserved Font Name 'Source'.",
        "",
        "This Font Software is licensed under the SIL Open Font License, Version 1.1.",
        "This license is copied below, and is also available with a FAQ at: https://openfontlicense.org",
        "",
        "-----------------------------------------------------------",
        "SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007",
        "-----------------------------------------------------------",
        "",
    ]
    return "\n".join(header + body) + "\n"


def main():
    for path in LICENCE_SOURCES:
        if not os.path.exists(path):
            sys.exit(f"missing {path}: install fonts-noto-core and fonts-noto-cjk")
    os.makedirs(OUT, exist_ok=True)

    for weight in ("Regular", "Bold"):
        shutil.copyfile(os.path.join(LATIN_DIR, f"NotoSans-{weight}.ttf"), os.path.join(OUT, f"NotoSans-{weight}.ttf"))

    latin_cmap = cmap_of(TTFont(os.path.join(LATIN_DIR, "NotoSans-Regular.ttf")))
    cjk_cmap = cmap_of(TTCollection(os.path.join(CJK_DIR, "NotoSansCJK-Regular.ttc")).fonts[CJK_SC_INDEX])
    symbol_cmap = cmap_of(TTFont(os.path.join(LATIN_DIR, "NotoSansSymbols2-Regular.ttf")))
    codepoints = wanted_codepoints(latin_cmap, cjk_cmap, symbol_cmap)
    in_code = set()
    for _, text in repo_texts():
        in_code.update(ord(c) for c in text if ord(c) > 0x7F and ord(c) not in latin_cmap and ord(c) not in cjk_cmap)
    target = subset_symbols(in_code)
    print(f"{os.path.relpath(target, REPO)}: {os.path.getsize(target) // 1024} KB")
    for family, ranges in (("NotoSansArabic", ARABIC_RANGES), ("NotoSansThai", THAI_RANGES)):
        for target in subset_script(family, ranges):
            print(f"{os.path.relpath(target, REPO)}: {os.path.getsize(target) // 1024} KB")

    total = 0
    for weight in ("Regular", "Bold"):
        target = subset_cjk(weight, codepoints)
        size = os.path.getsize(target)
        total += size
        print(f"{os.path.relpath(target, REPO)}: {len(codepoints)} characters, {size // 1024} KB")

    with open(os.path.join(OUT, "OFL.txt"), "w", encoding="utf-8") as f:
        f.write(licence_text())
    if total > SIZE_LIMIT:
        print(f"warning: the CJK faces take {total // 1024} KB, more than {SIZE_LIMIT // 1024} KB")


if __name__ == "__main__":
    main()
