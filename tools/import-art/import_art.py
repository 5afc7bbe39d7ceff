#!/usr/bin/env python3
"""Reproduces the game's art and sound selection from Debian packages.

Downloads the packages with `apt-get download`, unpacks them with `dpkg -x` into a temporary
folder, picks the files the game uses, bakes the team colours into the unit frames, composes the
hex tiles, the framed panel and the buttons, and writes everything plus `assets/library.json`
(the name table the game's asset library reads) into the repository's `assets` folder.

Needs: apt-get, dpkg, ImageMagick (`convert`), rsvg-convert and sox (with Vorbis).
Run from anywhere:  python3 tools/import-art/import_art.py [--keep DIR]
The game and the tests never run it.
"""
import argparse
import json
import os
import re
import shutil
import subprocess
import sys
import tempfile
from pathlib import Path

REPO = Path(__file__).resolve().parents[2]
ASSETS = REPO / "assets"
HERE = Path(__file__).resolve().parent
PACKAGES = ["wesnoth-1.16-data", "wesnoth-1.16-music"]
WESNOTH = "usr/share/games/wesnoth/1.16"

# The team-colour source palette (team-colors.cfg, key "magenta") and its reference mid colour.
MAGENTA = ("F49AC1,3F0016,55002A,690039,7B0045,8C0051,9E005D,B10069,C30074,D6007F,EC008C,"
           "EE3D96,EF5BA1,F172AC,F287B6,F6ADCD,F8C1D9,FAD5E5,FDE9F1").split(",")
REFERENCE = "EC008C"
# Target ranges (mid, max, min) of the two sides, from the same file.
TEAMS = {
    "hero": ("2E419B", "FFFFFF", "0F0F0F"),   # blue
    "enemy": ("FF0000", "FFFFFF", "000000"),  # red
}

# Unit kinds: (side, folder under units/, idle, attack, hit, death, boss).
# Frames are file names in the folder; idle frames follow the base image (none: the base alone); an empty
# death list means the battle code fades the last frame out.
def seq(prefix, first, last, suffix=".png"):
    return [f"{prefix}{i}{suffix}" for i in range(first, last + 1)]

UNITS = {
    "role_templar": ("hero", "human-loyalists", "lieutenant.png", seq("lieutenant-idle-", 1, 9),
                     seq("lieutenant-attack-sword-", 1, 3), ["lieutenant-defend.png"], seq("lieutenant-die-", 1, 9), False),
    "role_archer": ("hero", "human-loyalists", "bowman.png", [], seq("bowman-bow-attack-", 1, 4),
                    ["bowman-bow-defend.png"], [], False),
    "role_mage": ("hero", "human-magi", "mage.png", seq("mage-idle-", 1, 4), seq("mage-attack-magic", 1, 2),
                  ["mage-defend.png"], seq("mage-die-", 1, 16), False),
    "role_squire": ("hero", "human-loyalists", "spearman.png", seq("spearman-idle2-", 1, 6),
                    seq("spearman-attack-se-", 1, 12), ["spearman-defend.png", "spearman-defend-2.png"],
                    seq("spearman-death", 1, 4), False),
    "role_nun": ("hero", "human-magi", "white-mage+female.png", [], seq("white-mage+female-magic-", 1, 3),
                 ["white-mage+female-defend.png"], seq("white-mage+female-die-", 1, 4), False),
    "role_lancer": ("hero", "human-loyalists/lancer", "lancer.png", [], ["lancer-se-attack1.png"],
                    ["lancer-se-defend1.png", "lancer-se-defend2.png"], [], False),
    "role_paladin": ("hero", "human-loyalists/knight", "knight.png", seq("knight-se-bob", 1, 6),
                     seq("knight-se-attack", 1, 13), ["knight-se-defend1.png", "knight-se-defend2.png"],
                     seq("knight-se-die", 1, 5), False),
    "role_blackknight": ("hero", "human-loyalists", "shocktrooper.png", [], seq("shocktrooper-attack-", 1, 6),
                         seq("shocktrooper-defend-", 1, 2), [], False),
    "role_ranger": ("hero", "elves-wood", "ranger.png", [], seq("ranger-bow-attack", 1, 4),
                    ["ranger-bow-defend.png"], seq("ranger-die", 1, 4), False),
    "role_swordsaint": ("hero", "human-loyalists", "swordsman.png", seq("swordsman-idle-", 1, 12),
                        seq("swordsman-attack-", 1, 3), ["swordsman-defend.png"], [], False),
    "enemy_slime": ("enemy", "monsters", "mudcrawler.png", [], seq("mudcrawler-attack-", 1, 5),
                    seq("mudcrawler-defend-", 1, 2), seq("mudcrawler-die-", 1, 3), False),
    "enemy_goblin": ("enemy", "goblins", "spearman.png", [], seq("spearman-attack-se", 1, 2),
                     ["spearman-defend.png"], seq("spearman-die-", 1, 4), False),
    "enemy_wolf": ("enemy", "monsters", "wolf.png", [], ["wolf-attack.png"], seq("wolf-defend-", 1, 2), [], False),
    "enemy_goblinarcher": ("enemy", "goblins", "impaler.png", [], seq("impaler-attack-se-", 1, 2) + ["impaler-attack-ranged-s.png"],
                           ["impaler-defend.png"], seq("impaler-death-", 1, 9), False),
    "enemy_skeleton": ("enemy", "undead-skeletal/skeleton", "skeleton.png", seq("skeleton-idle-", 1, 3),
                       seq("skeleton-se-melee", 1, 10), seq("skeleton-se-defend", 1, 2), seq("skeleton-dying-", 1, 7), False),
    "enemy_orc": ("enemy", "orcs", "grunt.png", seq("grunt-stand-se-", 1, 5), seq("grunt-attack-", 1, 5),
                  seq("grunt-defend-", 1, 2), seq("grunt-die-", 1, 8), False),
    "enemy_darkmage": ("enemy", "undead-necromancers", "dark-sorcerer.png", [], seq("dark-sorcerer-magic-", 1, 3),
                       ["dark-sorcerer-defend.png"], [], False),
    "enemy_troll": ("enemy", "trolls", "grunt.png", [], seq("grunt-attack-", 1, 4), ["grunt-defend.png", "grunt-defend2.png"], [], False),
    "enemy_goblinking": ("enemy", "goblins", "direwolver.png", seq("direwolver-idle-", 1, 4), ["direwolver-attack.png"],
                         seq("direwolver-defend-", 1, 2), [], True),
    "enemy_golem": ("enemy", "woses", "wose-ancient.png", [], seq("wose-ancient-attack-", 1, 2), ["wose-ancient-defend.png"],
                    seq("wose-ancient-die-fall-", 1, 15), True),
    "enemy_lich": ("enemy", "undead-necromancers", "ancient-lich.png", [], seq("ancient-lich-magic-", 1, 3),
                   ["ancient-lich-defend.png"], [], True),
}
# Kinds drawn as stone: their frames lose most of their colour (the golem is a wose turned to stone).
STONE = {"enemy_golem"}
UNIT_PPU = 72      # a 72-pixel unit frame is one world unit tall
BOSS_PPU = 50      # bosses stand about 1.45 times as tall

# Hex terrain: layers drawn bottom to top, paths under images/terrain/.
TILES = {
    "grass": ["grass/green.png"],
    "road": ["flat/road.png"],
    "water": ["water/coast-tile.png"],
    "tree": ["grass/green.png", "forest/deciduous-summer-tile.png"],
    "hill": ["hills/regular.png"],
    "village": ["grass/green.png", "village/human-tile.png"],
    "swamp": ["swamp/water-tile.png", "swamp/reed.png"],
    "castle": ["castle/castle-tile.png"],
    "bridge": ["water/coast-tile.png", "bridge/planks-se-nw-tile.png"],
    "snow": ["frozen/snow.png"],
    "mountain": ["hills/snow.png", "mountains/snow-tile.png"],
    "ice": ["frozen/ice.png"],
    "pine": ["frozen/snow.png", "forest/snow-forest-tile.png"],
    "camp": ["frozen/snow.png", "village/camp-tile.png"],
    "bone": ["frozen/snow.png", "@items/bones.png"],
    "cave": ["hills/snow.png", "village/cave-tile.png"],
}

# Landscapes (images/story), cropped to the 16:9 canvas.
LANDSCAPES = {
    "fight_plains": "landscape-plain.jpg",
    "fight_forest": "landscape-hills-01.jpg",
    "fight_swamp": "swamp-01.jpg",
    "fight_castle": "landscape-castle.jpg",
    "fight_snow": "landscape-mountains-01.jpg",
    "fight_cave": "landscape-mountains-05.jpg",
    "fight_graveyard": "landscape-battlefield.jpg",
    "worldmap_plains": "landscape-hills-02.jpg",
    "worldmap_peaks": "landscape-mountains-04.jpg",
    "backdrop_home": "landscape-bridge_sun.jpg",
}

# Sound effects and music: name -> (path under the package root, output file).
SOUNDS = {
    "click": ("sounds/checkbox.wav", "click.wav"),
    "right": ("data/core/sounds/magic-holy-1.ogg", "right.ogg"),
    "wrong": ("data/core/sounds/magic-dark-miss.ogg", "wrong.ogg"),
    "hit": ("data/core/sounds/sword-1.ogg", "hit.ogg"),
    "miss": ("data/core/sounds/miss-1.ogg", "miss.ogg"),
    "death": ("data/core/sounds/human-die-1.ogg", "death.ogg"),
    "coins": ("data/core/sounds/gold.ogg", "coins.ogg"),
    "levelup": ("data/core/sounds/fanfare-short.wav", "levelup.wav"),
    "card": ("data/core/sounds/throw-1.wav", "card.wav"),
    "victory": ("data/core/music/victory.ogg", "victory.ogg"),
    "defeat": ("data/core/music/defeat.ogg", "defeat.ogg"),
    "2": ("sounds/gamestart.ogg", "2.ogg"),
}
MUSIC = {
    "music_home": ("data/core/music/wanderer.ogg", "music_home.ogg"),
    "music_battle": ("data/core/music/battle-epic.ogg", "music_battle.ogg"),
}

# UI art: simple copies (name -> path under the package root).
UI_COPIES = {
    "bar_energy": "images/misc/bar-energy.png",
    "icon_gold": "data/core/images/items/gold-coins-small.png",
    "icon_sword": "data/core/images/items/sword.png",
}


def run(*args, **kw):
    subprocess.run([str(a) for a in args], check=True, **kw)


def out(*args):
    return subprocess.run([str(a) for a in args], check=True, capture_output=True, text=True).stdout


def hexrgb(h):
    return int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16)


def team_map(team):
    """Each source colour moves by its brightness relative to the reference onto the target range."""
    mid, hi, lo = (hexrgb(c) for c in TEAMS[team])
    ref = sum(hexrgb(REFERENCE)) // 3
    result = {}
    for src in MAGENTA:
        avg = sum(hexrgb(src)) // 3
        if avg <= ref:
            t = avg / ref
            rgb = [round(t * m + (1 - t) * l) for m, l in zip(mid, lo)]
        else:
            t = (255 - avg) / (255 - ref)
            rgb = [round(t * m + (1 - t) * h) for m, h in zip(mid, hi)]
        result[src] = "%02X%02X%02X" % tuple(rgb)
    return result


def magenta_left(png):
    """Palette colours still present in visible pixels."""
    colours = out("convert", png, "-depth", "8", "txt:-")
    found = set()
    for line in colours.splitlines()[1:]:
        hexpart = line.split("#", 1)[1][:8] if "#" in line else ""
        if len(hexpart) == 8 and hexpart[6:8] != "00" and hexpart[:6].upper() in MAGENTA:
            found.add(hexpart[:6].upper())
    return found


def recolour(src, dst, team):
    # Colours are swapped with the alpha channel set aside, so team pixels of any opacity match.
    args = ["convert", src, "(", "-clone", "0", "-alpha", "extract", ")", "(", "-clone", "0", "-alpha", "off"]
    for s, d in team_map(team).items():
        args += ["-fill", "#" + d, "-opaque", "#" + s]
    args += [")", "-delete", "0", "+swap", "-alpha", "off", "-compose", "CopyOpacity", "-composite", "-strip", "PNG32:" + str(dst)]
    run(*args)
    left = magenta_left(dst)
    if left:
        sys.exit(f"team colour left in {dst}: {sorted(left)}")


def petrify(png):
    run("convert", png, "-modulate", "92,12,100", "-strip", "PNG32:" + str(png))


def import_units(root, lib):
    units = root / WESNOTH / "data/core/images/units"
    for name, (side, folder, base, idle, attack, hit, death, boss) in UNITS.items():
        src = units / folder
        dst = ASSETS / "art/units" / name
        dst.mkdir(parents=True, exist_ok=True)
        ppu = BOSS_PPU if boss else UNIT_PPU
        # Idle starts on the standing picture (held a while by the game), then the fidget frames.
        sequences = {"idle": [base] + idle, "attack": attack, "hit": hit, "death": death or [base]}
        recolour(src / base, dst / "base.png", side)
        if name in STONE:
            petrify(dst / "base.png")
        lib["sprites"][name] = {"file": f"art/units/{name}/base.png", "pixelsPerUnit": ppu, "pivot": [0.5, 0.5]}
        for kind, files in sequences.items():
            frames = []
            for i, f in enumerate(files, 1):
                out_name = f"{kind}-{i}.png"
                recolour(src / f, dst / out_name, side)
                if name in STONE:
                    petrify(dst / out_name)
                frames.append(f"art/units/{name}/{out_name}")
            lib["sequences"][f"{name}/{kind}"] = {"frames": frames, "pixelsPerUnit": ppu}
        lib["credits"][f"art/units/{name}"] = f"data/core/images/units/{folder}: {base} and its frames" + (", turned grey" if name in STONE else "")


def import_tiles(root, lib):
    terrain = root / WESNOTH / "data/core/images/terrain"
    items = root / WESNOTH / "data/core/images/items"
    dst = ASSETS / "art/terrain"
    dst.mkdir(parents=True, exist_ok=True)
    for name, layers in TILES.items():
        paths = [items / l[len("@items/"):] if l.startswith("@items/") else terrain / l for l in layers]
        args = ["convert", "-background", "none", paths[0]]
        for p in paths[1:]:
            # Overlays may be larger than a hex; centre them on it, then cut back to 72 x 72.
            args += [p, "-gravity", "center", "-composite"]
        # The hex grown by two pixels under itself, so neighbouring hexes overlap a little instead of
        # leaving a dark seam where their anti-aliased rims meet.
        args += ["-gravity", "center", "-extent", "72x72", "(", "+clone", "-channel", "RGBA", "-morphology", "Dilate", "Diamond:2", "+channel", ")",
                 "+swap", "-compose", "over", "-composite", "-strip", "PNG32:" + str(dst / f"{name}.png")]
        run(*args)
        lib["sprites"][name] = {"file": f"art/terrain/{name}.png", "pixelsPerUnit": 72}
        lib["credits"][f"art/terrain/{name}.png"] = "data/core/images/: " + " under ".join(
            reversed([l[1:] if l.startswith("@") else "terrain/" + l for l in layers]))


def import_landscapes(root, lib):
    story = root / WESNOTH / "data/core/images/story"
    dst = ASSETS / "art/landscapes"
    dst.mkdir(parents=True, exist_ok=True)
    for name, f in LANDSCAPES.items():
        run("convert", story / f, "-resize", "1280x720^", "-gravity", "center", "-extent", "1280x720",
            "-strip", "-quality", "82", dst / f"{name}.jpg")
        lib["sprites"][name] = {"file": f"art/landscapes/{name}.jpg", "pixelsPerUnit": 100}
        lib["credits"][f"art/landscapes/{name}.jpg"] = f"data/core/images/story/{f}, cropped to 1280 x 720"


def square(src, dst):
    """An icon cut to what it draws and centred on a square, so icons of different art fill their boxes alike."""
    w, h = (int(v) for v in out("convert", src, "-trim", "+repage", "-format", "%w %h", "info:").split())
    side = max(w, h) + 2
    run("convert", src, "-trim", "+repage", "-background", "none", "-gravity", "center", "-extent", f"{side}x{side}",
        "-strip", "PNG32:" + str(dst))


def import_ui(root, lib):
    w = root / WESNOTH
    dst = ASSETS / "art/ui"
    dst.mkdir(parents=True, exist_ok=True)
    d = w / "images/dialogs"
    # Framed panel: the nine dialog pieces put together into one picture cut by its borders.
    run("convert", "-size", "128x128", "xc:none",
        d / "opaque-background.png", "-geometry", "+5+5", "-composite",
        d / "opaque-background.png", "-geometry", "+5+60", "-composite",
        d / "opaque-border-top.png", "-geometry", "+5+0", "-composite",
        d / "opaque-border-top.png", "-geometry", "+15+0", "-composite",
        d / "opaque-border-bottom.png", "-geometry", "+5+120", "-composite",
        d / "opaque-border-bottom.png", "-geometry", "+12+120", "-composite",
        d / "opaque-border-left.png", "-geometry", "+0+5", "-composite",
        d / "opaque-border-left.png", "-geometry", "+0+8", "-composite",
        d / "opaque-border-right.png", "-geometry", "+120+5", "-composite",
        d / "opaque-border-right.png", "-geometry", "+120+3", "-composite",
        d / "opaque-border-topleft.png", "-geometry", "+0+0", "-composite",
        d / "opaque-border-topright.png", "-geometry", "+120+0", "-composite",
        d / "opaque-border-botleft.png", "-geometry", "+0+120", "-composite",
        d / "opaque-border-botright.png", "-geometry", "+120+120", "-composite",
        "-strip", dst / "panel.png")
    lib["sprites"]["panel"] = {"file": "art/ui/panel.png", "slice": [8, 8, 8, 8]}
    lib["credits"]["art/ui/panel.png"] = "images/dialogs/opaque-background.png and opaque-border-*.png, put together"
    b = w / "images/buttons/button_normal"
    for state, f in {"button": "button_H22@2x.png", "button_hover": "button_H22-active@2x.png",
                     "button_pressed": "button_H22-pressed@2x.png"}.items():
        shutil.copyfile(b / f, dst / f"{state}.png")
        lib["sprites"][state] = {"file": f"art/ui/{state}.png", "slice": [12, 12, 12, 12]}
        lib["credits"][f"art/ui/{state}.png"] = f"images/buttons/button_normal/{f}"
    run("convert", b / "button_H22@2x.png", "-modulate", "100,0", "-channel", "A", "-evaluate", "multiply", "0.7",
        "+channel", "-strip", dst / "button_disabled.png")
    lib["sprites"]["button_disabled"] = {"file": "art/ui/button_disabled.png", "slice": [12, 12, 12, 12]}
    lib["credits"]["art/ui/button_disabled.png"] = "images/buttons/button_normal/button_H22@2x.png, grey"
    for name, path in UI_COPIES.items():
        if name.startswith("icon_"):
            square(w / path, dst / f"{name}.png")
        else:
            shutil.copyfile(w / path, dst / f"{name}.png")
        lib["sprites"][name] = {"file": f"art/ui/{name}.png"}
        lib["credits"][f"art/ui/{name}.png"] = path
    # Checkpoint markers: a grey flag (locked), the red flag (open), the golden laurel (cleared).
    misc = w / "data/core/images/misc"
    run("convert", misc / "flag-white.png", "-modulate", "55,0", "-strip", dst / "checkpoint_locked.png")
    run("convert", misc / "flag-red.png", "-strip", dst / "checkpoint_open.png")
    run("convert", misc / "laurel.png", "-strip", dst / "checkpoint_cleared.png")
    square(misc / "flag-red.png", dst / "icon_flag.png")
    for name, src in {"checkpoint_locked": "flag-white.png, darkened and grey", "checkpoint_open": "flag-red.png",
                      "checkpoint_cleared": "laurel.png", "icon_flag": "flag-red.png"}.items():
        lib["sprites"][name] = {"file": f"art/ui/{name}.png"}
        lib["credits"][f"art/ui/{name}.png"] = "data/core/images/misc/" + src
    # Our own icons, drawn as SVG in this folder.
    for svg in sorted((HERE / "icons").glob("*.svg")):
        run("rsvg-convert", "-w", "64", "-h", "64", "-o", dst / f"{svg.stem}.png", svg)
        lib["sprites"][svg.stem] = {"file": f"art/ui/{svg.stem}.png"}
        lib["credits"][f"art/ui/{svg.stem}.png"] = "own"
    # Icons from game-icons.net (CC BY 3.0), recoloured to the game's metals; the SVG names its author.
    for svg in sorted((HERE / "game-icons").glob("*.svg")):
        run("rsvg-convert", "-w", "64", "-h", "64", "-o", dst / f"{svg.stem}.png", svg)
        lib["sprites"][svg.stem] = {"file": f"art/ui/{svg.stem}.png"}
        author = re.search(r'"(\S+)" by (\w+)', svg.read_text())
        lib["credits"][f"art/ui/{svg.stem}.png"] = f"game-icons.net: {author[1]} by {author[2]}, recoloured"


def composer(path):
    """The composer and title a music file's tags name, for its credit."""
    tags = {}
    for line in out("soxi", "-a", path).splitlines():
        key, _, value = line.partition("=")
        tags[key.upper()] = value
    return f", \"{tags['TITLE']}\" by {tags['ARTIST']}" if "TITLE" in tags and "ARTIST" in tags else ""


def import_audio(root, lib):
    w = root / WESNOTH
    dst = ASSETS / "audio"
    dst.mkdir(parents=True, exist_ok=True)
    for name, (path, f) in SOUNDS.items():
        shutil.copyfile(w / path, dst / f)
        lib["sounds"][name] = f"audio/{f}"
        lib["credits"][f"audio/{f}"] = path + (composer(w / path) if "/music/" in path else "")
    for name, (path, f) in MUSIC.items():
        # Re-encoded at a lower quality to keep the repository small.
        run("sox", w / path, "-C", "1", dst / f)
        lib["sounds"][name] = f"audio/{f}"
        lib["credits"][f"audio/{f}"] = path + composer(w / path) + " (re-encoded smaller)"


CREDIT = ("Graphics, sounds and music from The Battle for Wesnoth, \u00a9 the Wesnoth project and contributors, "
          "GPL-2.0-or-later (Debian packages wesnoth-1.16-data and wesnoth-1.16-music, version 1:1.16.9-1).")


def write_readmes(lib, credits):
    for sub, title in (("art", "Pictures"), ("audio", "Sounds and music")):
        lines = [f"# {title}", "", "Written by `tools/import-art/import_art.py`; do not edit by hand.", "",
                 CREDIT, "Artists are credited in the package's `data/core/about.cfg`; the licence text is",
                 "`GPL-2.0.txt` in this folder. Files marked \"own\" were drawn for this game (same licence as the game's code).",
                 "", "| file | source (under `usr/share/games/wesnoth/1.16/`) | licence |", "|---|---|---|"]
        for f, src in sorted(credits.items()):
            if f.startswith(sub + "/"):
                lic = "own work" if src == "own" else "CC BY 3.0" if src.startswith("game-icons.net") else "GPL-2.0-or-later"
                lines.append(f"| `{f[len(sub) + 1:]}` | {src} | {lic} |")
        (ASSETS / sub / "README.md").write_text("\n".join(lines) + "\n")
    names = ["# Assets by name", "", "The asset library (`world.Assets`) finds these names; `library.json` maps them to files.",
             "Art and sound: see `art/README.md` and `audio/README.md`.", "", "## Sprites", ""]
    for n, e in lib["sprites"].items():
        extra = f" (sliced, borders {e['slice']})" if "slice" in e else ""
        names.append(f"- `{n}`: `{e['file']}`{extra}")
    names += ["", "## Frame sequences (`GetFrames`)", ""]
    names += [f"- `{n}`: {len(q['frames'])} frames" for n, q in lib["sequences"].items()]
    names += ["", "## Sounds (`GetSound`, `AudioManager.AudioPlay`)", ""]
    names += [f"- `{n}`: `{f}`" for n, f in lib["sounds"].items()]
    (ASSETS / "README.md").write_text("\n".join(names) + "\n")


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--keep", help="unpack into this folder and keep it (reused when it exists)")
    args = ap.parse_args()
    work = Path(args.keep) if args.keep else Path(tempfile.mkdtemp(prefix="lexivane-art-"))
    root = work / "root"
    if not (root / WESNOTH).exists():
        work.mkdir(parents=True, exist_ok=True)
        run("apt-get", "download", *PACKAGES, cwd=work)
        for deb in sorted(work.glob("*.deb")):
            run("dpkg", "-x", deb, root)
    for sub in ("art", "audio"):
        shutil.rmtree(ASSETS / sub, ignore_errors=True)
    lib = {"sprites": {}, "sequences": {}, "sounds": {}, "credits": {}}
    import_units(root, lib)
    import_tiles(root, lib)
    import_landscapes(root, lib)
    import_ui(root, lib)
    import_audio(root, lib)
    for sub in ("art", "audio"):
        shutil.copyfile(root / WESNOTH / "data/COPYING.txt", ASSETS / sub / "GPL-2.0.txt")
    credits = lib.pop("credits")
    (ASSETS / "library.json").write_text(json.dumps(lib, indent=1, ensure_ascii=False) + "\n")
    write_readmes(lib, credits)
    if not args.keep:
        shutil.rmtree(work)
    print(f"{len(lib['sprites'])} sprites, {len(lib['sequences'])} sequences, {len(lib['sounds'])} sounds")


if __name__ == "__main__":
    main()
