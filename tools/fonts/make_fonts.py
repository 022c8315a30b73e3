#!/usr/bin/python3
"""Builds Tengu's font subsets, content/fonts/fonts.json and the licence file.

Every text the game shows decides which characters go into which face: for each family and language
the fallback chain below is walked exactly as the rasteriser walks it, and each character lands in the
first face of the chain that draws it. Latin, Cyrillic and Thai faces also keep their whole alphabets
(cheap, and later texts rarely need a rebuild); CJK faces keep only what is used plus punctuation.

Run through make_fonts.sh, which installs the Debian packages this needs.
"""

import json
import os
import re
import shutil
import subprocess
import sys
import tempfile
import unicodedata

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
TEXT_DIR = os.path.join(ROOT, "content", "text")
OUT_DIR = os.path.join(ROOT, "content", "fonts")
CELLLIB = os.path.join(ROOT, "src", "Tengu.Game", "Core", "CellLib.cs")
PYFTSUBSET = "/usr/bin/pyftsubset"

CJK_DIR = "/usr/share/fonts/opentype/noto"
CORE_DIR = "/usr/share/fonts/truetype/noto"

LANGUAGES = ["ChineseTraditional", "ChineseSimplified", "Japanese", "Korean", "English", "French", "German",
             "Italian", "Spanish", "Portuguese", "Russian", "Thai", "Vietnamese"]
CJK_TAG = {"ChineseTraditional": "TC", "ChineseSimplified": "SC", "Japanese": "JP", "Korean": "KR"}
# Face order inside Debian's .ttc collections (Noto Sans/Serif CJK): JP, KR, SC, TC, HK, ...
TTC_INDEX = {"JP": 0, "KR": 1, "SC": 2, "TC": 3}


def r(a, b):
    return set(range(a, b + 1))


LATIN_RANGES = (r(0x20, 0x7E) | r(0xA0, 0x24F) | r(0x300, 0x36F) | r(0x400, 0x45F) | r(0x490, 0x491)
                | r(0x1E00, 0x1EFF) | r(0x2010, 0x2027) | r(0x2030, 0x203A) | {0x20AC, 0x2122, 0x2190, 0x2191,
                                                                                0x2192, 0x2193, 0x2605, 0x2606,
                                                                                0x266A, 0x25CB, 0x25CF, 0x200B})
THAI_RANGES = r(0x0E01, 0x0E5B) | {0x20, 0xA0, 0x200B, 0x2D}
# CJK punctuation and symbols every CJK face keeps whether or not a text uses them yet.
CJK_EXTRAS = (set(map(ord, "、。，．！？：；「」『』（）《》〈〉【】〔〕～・ー…‥—―‧“”‘’※★☆♪○●×→←↑↓〜"))
              | r(0x30, 0x39) | set(map(ord, " !\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}~")) | {0xA0, 0x200B, 0x3000})
KANA = r(0x3041, 0x3096) | r(0x309B, 0x309E) | r(0x30A1, 0x30FA) | r(0x30FC, 0x30FE)
# Characters that only control layout: never drawn, so no face needs them.
LAYOUT_ONLY = {0x0A, 0x0D, 0x09, 0x200B}


def face_files(style):
    """Output file name -> (source path, collection index or None, extras, keep all layout tables)."""
    s = style  # "Sans" or "Serif"
    faces = {
        f"Noto{s}-sub.ttf": (os.path.join(CORE_DIR, f"Noto{s}-Regular.ttf"), None, LATIN_RANGES, True),
        f"Noto{s}Thai-sub.ttf": (os.path.join(CORE_DIR, f"Noto{s}Thai-Regular.ttf"), None, THAI_RANGES, True),
    }
    for tag, index in TTC_INDEX.items():
        extras = CJK_EXTRAS | (KANA if tag == "JP" else set())
        faces[f"Noto{s}{tag}-sub.otf"] = (os.path.join(CJK_DIR, f"Noto{s}CJK-Regular.ttc"), index, extras, False)
    return faces


def chain(style, language, thai_first=False):
    latin, thai = f"Noto{style}-sub.ttf", f"Noto{style}Thai-sub.ttf"
    cjk = f"Noto{style}{CJK_TAG.get(language, 'TC')}-sub.otf"
    if thai_first or language == "Thai":
        return [thai, latin, cjk]
    if language in CJK_TAG:
        return [cjk, latin, thai]
    return [latin, cjk, thai]


def chains():
    return {
        "Ct": {lang: chain("Sans", lang) for lang in LANGUAGES},
        "CtS": {lang: chain("Serif", lang) for lang in LANGUAGES},
        "Thai": {lang: chain("Sans", lang, thai_first=True) for lang in LANGUAGES},
    }


def strip_json_comments(text):
    """Removes // and /* */ comments and trailing commas outside strings (the game's loader allows them)."""
    out, i, n, in_str = [], 0, len(text), False
    while i < n:
        c = text[i]
        if in_str:
            out.append(c)
            if c == "\\":
                out.append(text[i + 1])
                i += 1
            elif c == '"':
                in_str = False
        elif c == '"':
            in_str = True
            out.append(c)
        elif text.startswith("//", i):
            while i < n and text[i] != "\n":
                i += 1
            continue
        elif text.startswith("/*", i):
            i = text.index("*/", i) + 2
            continue
        else:
            out.append(c)
        i += 1
    return re.sub(r",(\s*[}\]])", r"\1", "".join(out))


def read_texts():
    texts = {}
    for lang in LANGUAGES:
        with open(os.path.join(TEXT_DIR, lang + ".json"), encoding="utf-8") as f:
            data = json.loads(strip_json_comments(f.read()))
        texts[lang] = [v for v in data.values() if isinstance(v, str)]
    return texts


def csharp_array(source, name):
    m = re.search(r"\b" + name + r"\s*=\s*(?:\{(.*?)\}|\[(.*?)\]);", source, re.S)
    if not m:
        sys.exit(f"make_fonts: {name} not found in {CELLLIB}")
    values = []
    for lit in re.findall(r'"((?:[^"\\]|\\.)*)"', m.group(1) or m.group(2)):
        values.append(re.sub(r"\\(u[0-9a-fA-F]{4}|.)", lambda e: {"n": "\n", "t": "\t", "\\": "\\", '"': '"'}.get(
            e.group(1), chr(int(e.group(1)[1:], 16)) if e.group(1).startswith("u") else e.group(1)), lit))
    return values


def shared_texts():
    with open(CELLLIB, encoding="utf-8") as f:
        source = f.read()
    return (csharp_array(source, "stageTitle") + csharp_array(source, "stageContent")
            + csharp_array(source, "languageDisplayNames"))


def is_foreign_letter(cp):
    """Latin, Greek and Cyrillic letters always come from the Latin face, so words never mix faces."""
    name = unicodedata.name(chr(cp), "")
    return name.startswith(("LATIN", "GREEK", "CYRILLIC", "FULLWIDTH LATIN"))


def cmap_of(path, index):
    from fontTools.ttLib import TTFont
    font = TTFont(path, fontNumber=index if index is not None else -1, lazy=True)
    return set(font.getBestCmap().keys())


def main():
    texts, shared = read_texts(), shared_texts()
    families = chains()
    faces = {**face_files("Sans"), **face_files("Serif")}
    cmaps = {}
    for name, (path, index, _, _) in faces.items():
        if not os.path.exists(path):
            sys.exit(f"make_fonts: missing {path}")
        cmap = cmap_of(path, index)
        if name.endswith(".otf") or "Thai" in name:
            cmap = {cp for cp in cmap if not is_foreign_letter(cp)}
        cmaps[name] = cmap

    wanted = {name: {cp for cp in extras if cp in cmaps[name]} for name, (_, _, extras, _) in faces.items()}
    missing = set()
    for family, per_language in families.items():
        for lang, files in per_language.items():
            shown = set()
            for t in texts[lang] + shared:
                shown |= {ord(ch) for ch in unicodedata.normalize("NFC", t)}
            for cp in sorted(shown - LAYOUT_ONLY):
                face = next((f for f in files if cp in cmaps[f]), None)
                if face is None:
                    missing.add((family, lang, cp))
                else:
                    wanted[face].add(cp)
    for family, lang, cp in sorted(missing):
        print(f"make_fonts: warning: U+{cp:04X} {chr(cp)!r} ({family}/{lang}) is in no face of the chain")

    os.makedirs(OUT_DIR, exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        for name, (path, index, _, keep_all_layout) in sorted(faces.items()):
            unicodes = os.path.join(tmp, name + ".txt")
            with open(unicodes, "w") as f:
                f.write("\n".join(f"U+{cp:04X}" for cp in sorted(wanted[name])))
            args = [PYFTSUBSET, path, f"--unicodes-file={unicodes}", f"--output-file={os.path.join(tmp, name)}",
                    "--name-IDs=*", "--notdef-outline", "--drop-tables+=DSIG"]
            if index is not None:
                args.append(f"--font-number={index}")
            # Thai and the Latin faces shape marks (Thai vowels and tones, Vietnamese stacked accents)
            # through GSUB/GPOS: keep every feature.
            if keep_all_layout:
                args.append("--layout-features=*")
            subprocess.run(args, check=True)
        for old in os.listdir(OUT_DIR):
            if old.endswith(("-sub.otf", "-sub.ttf")):
                os.remove(os.path.join(OUT_DIR, old))
        for name in faces:
            shutil.move(os.path.join(tmp, name), os.path.join(OUT_DIR, name))

    with open(os.path.join(OUT_DIR, "fonts.json"), "w", encoding="utf-8") as f:
        f.write("// Made by tools/fonts/make_fonts.sh: for each family and language, the faces to try in order.\n")
        json.dump(families, f, indent=2, ensure_ascii=False)
        f.write("\n")
    write_licence(faces)
    for name in sorted(faces):
        print(f"{name}: {len(wanted[name])} characters, {os.path.getsize(os.path.join(OUT_DIR, name))} bytes")


def write_licence(faces):
    """OFL 1.1 as Debian ships it in the package's copyright file, after each source face's own notice."""
    from fontTools.ttLib import TTFont
    with open("/usr/share/doc/fonts-noto-cjk/copyright", encoding="utf-8") as f:
        source = f.read()
    body = source.split("License: SIL-1.1\n", 2)[2].split("\nLicense:", 1)[0]
    lines = [("" if line.strip() == "." else line[1:]) for line in body.splitlines()]
    notices = {}
    for path, index, _, _ in faces.values():
        name = TTFont(path, fontNumber=index if index is not None else -1, lazy=True)["name"]
        notices.setdefault(name.getDebugName(1) or os.path.basename(path), name.getDebugName(0))
    header = ["The fonts in this folder are subsets of the Noto fonts, made by tools/fonts/make_fonts.sh from",
              "Debian's fonts-noto-core and fonts-noto-cjk packages. Source faces and their notices:", ""]
    header += [f"  {family}: {notice}" for family, notice in sorted(notices.items())]
    header += ["", "They are licensed under the SIL Open Font License, Version 1.1:", ""]
    with open(os.path.join(OUT_DIR, "OFL.txt"), "w", encoding="utf-8") as f:
        f.write("\n".join(header + lines).rstrip() + "\n")


if __name__ == "__main__":
    main()
