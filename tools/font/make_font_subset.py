#!/usr/bin/env python3
"""Builds the game's UI font: face 0 of WenQuanYi Micro Hei cut down to the glyphs the game shows.

Covers printable ASCII, the division sign used on size gates, a built-in list of captions, and every
character of the string tables under src/Content/Resources/Data/Shared/Localization/ (re-run after
they change). Usage: python3 tools/font/make_font_subset.py [--source FONT.ttc] [--out FILE.ttf]
"""
import argparse
import json
import os
import shutil
import sys

from fontTools import subset
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
TABLES = os.path.join(ROOT, "src", "Content", "Resources", "Data", "Shared", "Localization")
OUT = os.path.join(ROOT, "src", "Content", "Resources", "Font", "UI.ttf")
SOURCE = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
LICENCE = "/usr/share/doc/fonts-wqy-microhei/copyright"

DIVIDE = 0x2797  # heavy division sign on size gates

# Captions and labels the game and its showcase draw whatever the string tables hold.
CAPTIONS = [
    "Gadget Run", "Size", "Level {0}", "Loading", "OK", "Claim X{0}", "no ad", "+20", "-20", "x2", "\u27972",
    "设置", "音乐", "音效", "震动", "语言", "确定", "取消", "提示", "金币不足", "广告还没准备好", "重新开始",
    "开始", "拖动开始", "速度", "耐力", "手臂长度", "胜利", "失败", "下一关", "再来一次", "跳过", "领取", "购买",
    "皮肤", "关卡", "简体中文", "繁體中文", "English", "新闻", "加载中", "组装你的跑者", "冲向终点",
    "設置", "音樂", "音效", "震動", "語言", "確定", "取消", "提示", "金幣不足", "廣告還沒準備好", "重新開始",
    "開始", "拖動開始", "速度", "耐力", "手臂長度", "勝利", "失敗", "下一關", "再來一次", "跳過", "領取", "購買",
    "皮膚", "關卡", "新聞", "載入中",
    "，。！？：；、“”‘’（）《》…—·",
]


def strings_in(value):
    if isinstance(value, str):
        yield value
    elif isinstance(value, dict):
        for k, v in value.items():
            yield k
            yield from strings_in(v)
    elif isinstance(value, list):
        for v in value:
            yield from strings_in(v)


def table_text():
    text = []
    if not os.path.isdir(TABLES):
        return text
    for name in sorted(os.listdir(TABLES)):
        path = os.path.join(TABLES, name)
        if not os.path.isfile(path):
            continue
        with open(path, encoding="utf-8") as f:
            raw = f.read()
        try:
            text.extend(strings_in(json.loads(raw)))
        except json.JSONDecodeError:
            text.append(raw)
    return text


def add_divide_glyph(font):
    """Draws the division sign (a bar between two dots) when the face has none."""
    cmap = font.getBestCmap()
    if DIVIDE in cmap:
        return
    upm = font["head"].unitsPerEm
    pen = TTGlyphPen(None)
    w = upm
    bar_h, dot = upm * 0.09, upm * 0.11
    mid = upm * 0.36
    def box(x0, y0, x1, y1):
        pen.moveTo((x0, y0)); pen.lineTo((x0, y1)); pen.lineTo((x1, y1)); pen.lineTo((x1, y0)); pen.closePath()
    box(w * 0.12, mid - bar_h / 2, w * 0.88, mid + bar_h / 2)
    cx = w / 2
    box(cx - dot, mid + upm * 0.16, cx + dot, mid + upm * 0.16 + 2 * dot)
    box(cx - dot, mid - upm * 0.16 - 2 * dot, cx + dot, mid - upm * 0.16)
    glyph = pen.glyph()
    name = "uni2797"
    font["glyf"][name] = glyph
    font["hmtx"][name] = (int(w), int(w * 0.12))
    order = font.getGlyphOrder()
    if name not in order:
        order.append(name)
        font.setGlyphOrder(order)
    for table in font["cmap"].tables:
        if table.isUnicode():
            table.cmap[DIVIDE] = name
    font["maxp"].numGlyphs = len(font.getGlyphOrder())


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--source", default=SOURCE)
    ap.add_argument("--out", default=OUT)
    args = ap.parse_args()
    if not os.path.isfile(args.source):
        sys.exit(f"font source {args.source} not found (install fonts-wqy-microhei)")

    chars = set(chr(c) for c in range(32, 127))
    chars.add(chr(DIVIDE))
    for s in CAPTIONS + table_text():
        chars.update(s)
    chars = {c for c in chars if c not in "\r\n\t"}

    face = TTCollection(args.source).fonts[0]
    tmp = args.out + ".full.ttf"
    os.makedirs(os.path.dirname(args.out), exist_ok=True)
    face.save(tmp)

    options = subset.Options()
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.layout_features = ["*"]
    font = TTFont(tmp)
    sub = subset.Subsetter(options)
    sub.populate(unicodes=[ord(c) for c in chars])
    sub.subset(font)
    font.save(args.out)
    os.remove(tmp)
    font = TTFont(args.out, lazy=False)
    add_divide_glyph(font)
    font.save(args.out)
    font = TTFont(args.out)

    have = font.getBestCmap()
    missing = sorted(c for c in chars if ord(c) not in have)
    if os.path.isfile(LICENCE):
        shutil.copyfile(LICENCE, os.path.join(os.path.dirname(args.out), "UI.LICENSE.txt"))
    print(f"{args.out}: {len(have)} code points, {os.path.getsize(args.out)} bytes")
    if missing:
        print("not in the face (drawn as boxes): " + "".join(missing))


if __name__ == "__main__":
    main()
