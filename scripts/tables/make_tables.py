#!/usr/bin/env python3
"""Writes the game's 18 configuration tables into src/Vantrel/Resources/Form/.

Run it after changing a value here; the written .txt files are committed with the code.

    python3 scripts/tables/make_tables.py

The numbers are the game's balance. The main lines of it:
- A new player starts with 500 coins (the tutorial's prize), 5 lives (one back every 10
  minutes) and the wooden bow, arrow and iron sight.
- A "Classic" stage pays 65 to 460 coins for three stars and 22 to 220 experience; an
  "Adventure" stage pays a quarter more. Both campaigns together take a player to about
  level 35; head-to-head matches carry on from there.
- Each kind of equipment has nine rows: the free one, six for coins (500 up to 14000) and
  two for diamonds (80 and 160). Stats rise with the price.
- Reward ids: up to 11999 coins, 12000-12999 diamonds, 13000-13999 lives; equipment ids are
  bows 21001-21009, arrows 22001-22009, sights 23001-23009.
"""

import math

from language_captions import CAPTION_GROUPS
from language_core import GROUPS as CORE_TEXTS
from language_screens import META_GROUPS, VERSUS_GROUPS
from language_devtools import DEVTOOLS_GROUPS
from language_net import NET_GROUPS
from language_meta2 import GROUPS as META2_TEXTS
from language_road import ROAD_GROUPS
from tablefile import write_constants, write_rows

COIN, DIAMOND, LIFE = 11001, 12001, 13001
FREE_BOW, FREE_ARROW, FREE_AIM = 21001, 22001, 23001


def round_to(value, step):
    return int(step * math.floor(value / step + 0.5))


# --- global constants -----------------------------------------------------------------------

def constants():
    write_constants("constConfigInfo", [
        ("freeInterStageSum", 4, "finished games before a battle's end may show an interstitial"),
        ("evaluateStageSum", 4, "finished-games counter (games + 1, it stops at freeInterStageSum + 1) at which the rate-us prompt first comes; below that stop, so the daily prompt after it is reached"),
        ("basicHP", 5, "starting lives and the count lives come back up to"),
        ("hpRecoverTime", 10, "minutes for one life to come back"),
        ("freeBow", FREE_BOW, "bow of a new player"),
        ("freeArrow", FREE_ARROW, "arrow of a new player"),
        ("freeAim", FREE_AIM, "sight of a new player"),
        ("unlockClassic", 1, "the Classic campaign is always open"),
        ("unlockAdventure", 3, "player level that opens the Adventure campaign"),
        ("unlockRound", 5, "player level that opens head-to-head by sets"),
        ("unlockRush", 7, "player level that opens the head-to-head time race"),
        ("dailyLevel", 2, "player level from which the daily sign-in opens by itself"),
    ], notes=["each row: name, value, meaning"])


# --- equipment ------------------------------------------------------------------------------

# name, coin price, diamond price, stats
BOWS = [
    ("Wooden Bow", 0, 0, 0, 0),
    ("Hunter Bow", 600, 0, 10, 10),
    ("Recurve Bow", 1500, 0, 20, 18),
    ("Composite Bow", 3000, 0, 32, 26),
    ("Longbow", 5500, 0, 45, 34),
    ("Compound Bow", 9000, 0, 60, 45),
    ("Carbon Bow", 14000, 0, 75, 58),
    ("Royal Bow", 0, 80, 92, 72),
    ("Dragon Bow", 0, 160, 120, 90),
]
ARROWS = [
    ("Wooden Arrow", 0, 0, 0),
    ("Feather Arrow", 500, 0, 10),
    ("Steel Arrow", 1200, 0, 20),
    ("Aluminium Arrow", 2500, 0, 30),
    ("Carbon Arrow", 4500, 0, 40),
    ("Tungsten Arrow", 7500, 0, 50),
    ("Falcon Arrow", 12000, 0, 60),
    ("Phoenix Arrow", 0, 80, 70),
    ("Storm Arrow", 0, 160, 80),
]
# The sight's parameter is the sensor width (mm) the scene camera narrows to at full draw;
# 36 is no zoom. The shown zoom is how much larger the target looks, in percent.
SIGHTS = [
    ("Iron Sight", 0, 0, 30.0),
    ("Reflex Sight", 500, 0, 28.0),
    ("Red Dot Sight", 1200, 0, 26.0),
    ("Hunter Scope", 2500, 0, 24.0),
    ("Pin Sight", 4500, 0, 22.0),
    ("Eagle Eye", 7500, 0, 20.0),
    ("Marksman Scope", 12000, 0, 18.0),
    ("Royal Scope", 0, 80, 16.0),
    ("Dragon Eye", 0, 160, 14.0),
]


def equipment():
    rows = []
    for i, (name, gold, dia, power, speed) in enumerate(BOWS):
        rows.append((FREE_BOW + i, name, f"pkBow_{i + 1:02}", f"bow_{i + 1:02}", gold, dia, power, speed, 1 + i))
    write_rows("bow", ["id", "name", "prefabName", "iconName", "goldPrice", "diamondPrice", "power", "speed", "oldId"], rows,
               notes=["power: arrow speed bonus in percent; speed: draw speed bonus in percent; "
                      "a goldPrice below 1 sells the bow for diamonds; oldId: the id in saves of earlier versions"])

    rows = []
    for i, (name, gold, dia, resist) in enumerate(ARROWS):
        rows.append((FREE_ARROW + i, name, f"pkArrow_{i + 1:02}", f"arrow_{i + 1:02}", gold, dia, resist, 101 + i))
    write_rows("arrow", ["id", "name", "prefabName", "iconName", "goldPrice", "diamondPrice", "windResist", "oldId"], rows,
               notes=["windResist: percent of the wind's push the arrow resists (keep below 100)"])

    rows = []
    for i, (name, gold, dia, parameter) in enumerate(SIGHTS):
        increase = round_to((36.0 / parameter - 1.0) * 100.0, 1)
        rows.append((FREE_AIM + i, name, f"pkAim_{i + 1:02}", f"aim_{i + 1:02}", gold, dia, increase, parameter, 201 + i))
    write_rows("aim", ["id", "name", "prefabName", "iconName", "goldPrice", "diamondPrice", "increase", "parameter", "oldId"], rows,
               notes=["parameter: sensor width in mm at full draw (36 = no zoom); increase: the zoom shown, in percent"])


# --- campaign prizes ------------------------------------------------------------------------

def coins():
    rows = [(1000, 0, 300, 400, 500, 30)]  # the tutorial: its gold is a new player's purse
    for campaign, base_gold, gold_step, base_exp, exp_step in ((1000, 60, 4, 20, 2), (2000, 75, 5, 25, 3)):
        for level in range(1, 101):
            gold = round_to(base_gold + gold_step * level, 5)
            rows.append((campaign + level, level, round_to(gold * 0.4, 5), round_to(gold * 0.7, 5), gold,
                         base_exp + exp_step * level))
    write_rows("coin", ["id", "levels", "bronze", "sliver", "gold", "exp"], rows,
               notes=["id: 1000 the tutorial, 1000 + level Classic, 2000 + level Adventure; "
                      "bronze, sliver, gold: coins for one, two, three stars; exp: experience of a pass"])


# --- player levels --------------------------------------------------------------------------

def level_up():
    rows = []
    for level in range(1, 101):
        need = round_to(60 + 30 * (level - 1) + 0.6 * (level - 1) ** 2, 10)
        if level % 10 == 0:
            reward, number = DIAMOND, 10 + level // 5
        elif level % 10 == 5:
            reward, number = DIAMOND, 5 + level // 10
        elif level % 10 in (3, 7):
            reward, number = LIFE, 2
        else:
            reward, number = COIN, round_to(100 + 10 * level, 10)
        rows.append((level, need, reward, number))
    write_rows("levelUp", ["level", "exp", "rewardId", "number"], rows,
               notes=["exp: experience that completes the level (always above 0); "
                      "rewardId and number: the reward for completing it (11001 coins, 12001 diamonds, 13001 lives)"])


# --- reward centre, daily sign-in, chests, prize wheel ----------------------------------------

def rewards():
    write_rows("reward", ["id", "type", "award", "rvAward", "resetTimer"], [
        (0, 0, 100, 300, 4.0),
        (1, 1, 50, 0, 0.0),
        (2, 2, 80, 0, 0.0),
        (3, 3, 120, 0, 0.0),
        (4, 4, 200, 0, 0.0),
    ], notes=["0: the free coins (rvAward: total with the extra video; resetTimer: hours until they come back); "
              "1-4: the video cells, watched in order, reset at midnight"])

    coin = lambda n, icon="Gold_coin1": (COIN, n, n, icon)
    gem = lambda n, icon="Diamonds1": (DIAMOND, n, n, icon)
    life = lambda n, icon="power_1": (LIFE, n, n, icon)
    gear = lambda equipment_id: (equipment_id, 1, 0, "gift_equip")
    weeks = [
        [coin(100), life(2), coin(150), gem(5), coin(200, "Gold_coin2"), life(3, "power_2"), gear(22002)],
        [coin(150), gem(5), coin(200, "Gold_coin2"), life(3, "power_2"), coin(250, "Gold_coin2"), gem(10, "Diamonds2"), gear(21002)],
        [coin(200, "Gold_coin2"), life(3, "power_2"), coin(250, "Gold_coin2"), gem(10, "Diamonds2"), coin(300, "Gold_coin3"),
         life(5, "power_2"), gear(23003)],
        [coin(250, "Gold_coin2"), gem(10, "Diamonds2"), coin(300, "Gold_coin3"), life(5, "power_2"), coin(400, "Gold_coin3"),
         gem(15, "Diamonds3"), gear(22004)],
    ]
    rows = []
    for w, week in enumerate(weeks):
        for d, (reward, amount, extra, icon) in enumerate(week):
            day = 7 * w + d + 1
            rows.append((day, reward, amount, extra, 0, w + 1 if d == 6 else 0, icon))
    write_rows("DailyReward", ["id", "type", "dayAward", "dayAward_rv", "dayGiftID", "giftID", "icon"], rows,
               notes=["one row per day, read in weeks of seven; type: the reward id; dayAward_rv: the extra amount of the video; "
                      "giftID: the week's chest, on the seventh day"])

    write_rows("GiftReward", ["id", "gift_Coin", "gift_Dim", "gift_Life", "gift_Equit", "icon"], [
        (1, 300, 5, 2, 0, "pkbaoxiang"),
        (2, 500, 10, 3, 0, "pkbaoxiang"),
        (3, 800, 15, 3, 23002, "pkbaoxiang"),
        (4, 1200, 25, 5, 21003, "pkbaoxiang"),
    ], notes=["a chest: coins, diamonds, lives and an equipment id (0 for none; an owned item pays its price instead)"])

    # rewardid: 100000 coins, 100001 diamonds, 200000 lives, else an equipment id; wheel 12 free, 13 diamond.
    wheel = [
        (100000, 12, "Coins", 50, 30), (100000, 12, "Coins", 100, 24), (100000, 12, "Coins", 200, 12),
        (100001, 12, "Diamonds", 2, 10), (100001, 12, "Diamonds", 5, 5), (200000, 12, "Life", 1, 12),
        (200000, 12, "Life", 3, 6), (22002, 12, "Feather Arrow", 1, 1),
        (100000, 13, "Coins", 300, 24), (100000, 13, "Coins", 600, 16), (100000, 13, "Coins", 1000, 8),
        (100001, 13, "Diamonds", 10, 16), (100001, 13, "Diamonds", 20, 6), (200000, 13, "Life", 5, 22),
        (21004, 13, "Composite Bow", 1, 4), (23005, 13, "Pin Sight", 1, 4),
    ]
    write_rows("turnplateReward", ["id", "rewardid", "turnplate_type", "number", "weight", "name"],
               [(i + 1, r, t, n, w, name) for i, (r, t, name, n, w) in enumerate(wheel)],
               notes=["prize wheel segments; weight: relative chance among the rows of one wheel"])


# --- leftover tables that the game loads ----------------------------------------------------

def boxes():
    write_rows("boxStage", ["id", "targetStageID", "targetNextID", "boxLevel"],
               [(k, 1000 + 10 * k, 1000 + 10 * k + 1, 1 if k <= 3 else 2 if k <= 7 else 3) for k in range(1, 11)],
               notes=["a chest after every tenth Classic stage"])
    write_rows("boxReward", ["id", "rewardid", "name", "copper_number", "copper_weight", "silver_number", "silver_weight",
                             "gold_number", "gold_weight"], [
        (1, COIN, "Coins", 100, 60, 250, 30, 600, 10),
        (2, DIAMOND, "Diamonds", 3, 60, 8, 30, 20, 10),
        (3, LIFE, "Life", 1, 60, 2, 30, 4, 10),
    ], notes=["what a copper, silver and gold chest holds, with the weight of each"])
    write_rows("idForProp", ["id", "iconName"], [
        (COIN, "gold"), (DIAMOND, "IconDiamond"), (LIFE, "power_1"), (14001, "gift_equip"), (15001, "pkbaoxiang"),
    ], notes=["the icon of each reward kind"])


# --- head-to-head and battle ----------------------------------------------------------------

def opponents():
    # name, flag, whether the name is a woman's: she gets one of the women's faces
    people = [
        ("Arrowsmith", "us", False), ("MeiLing", "cn", True), ("Lucas", "br", False), ("Hana", "jp", True),
        ("Amelie", "fr", True), ("Diego", "es", False), ("Yuki", "jp", True), ("Ivan", "ru", False),
        ("Sofia", "it", True), ("Emre", "tr", False), ("Jonas", "de", False), ("Chloe", "ca", True),
        ("Aarav", "in", False), ("Olivia", "gb", True), ("Mateo", "mx", False), ("Freya", "se", True),
        ("Minho", "kr", False), ("Layla", "eg", True), ("Noah", "au", False), ("Zara", "za", True),
    ]
    # The faces of the atlas "Face" by kind (src/Vantrel/content/Art/UiKitFaces.cs).
    faces = {True: [2, 3, 4, 5, 8, 9], False: [1, 6, 7, 10, 11, 12]}
    used = {True: 0, False: 0}
    rows = []
    for i, (nickname, flag, woman) in enumerate(people):
        tier = i % 5  # each tier carries stronger equipment
        pic = faces[woman][used[woman] % len(faces[woman])]
        used[woman] += 1
        rows.append((i + 1, nickname, flag, pic, FREE_BOW + tier + (i // 10), FREE_ARROW + tier, FREE_AIM + tier,
                     round(0.75 + 0.05 * tier, 2)))
    write_rows("aiInfo", ["id", "nickname", "flag", "pic", "bow", "arrow", "aim", "skillBanlance"], rows,
               notes=["computer personas; flag: sprite in the atlas Flag; pic: face number in the atlas Face; "
                      "skillBanlance: share of the average ring the opponent is sure of (keep at most 1)"])

    arenas = [
        # id, stage, name, fee, prize, cut, video, timer, arrows, percentage, first point, first number, exp
        (0, 3001, "Green Meadow", 100, 200, 10, True, 60, 0, 65, 42, 6, 40),
        (1, 3002, "Pine Forest", 300, 600, 10, True, 60, 0, 60, 50, 7, 80),
        (2, 3003, "Desert Canyon", 800, 1600, 10, False, 55, 0, 55, 58, 8, 140),
        (3, 3004, "Snowy Peak", 2000, 4000, 12, False, 50, 0, 50, 64, 8, 220),
        (4, 3005, "Castle Yard", 5000, 10000, 15, False, 50, 0, 45, 72, 9, 320),
        (5, 4001, "Meadow Cup", 100, 200, 10, True, 10, 12, 65, 5, 0, 40),
        (6, 4002, "Forest Lodge", 300, 600, 10, True, 10, 12, 60, 6, 0, 80),
        (7, 4003, "Canyon Arena", 800, 1600, 10, False, 10, 12, 55, 7, 0, 140),
        (8, 4004, "Frost Arena", 2000, 4000, 12, False, 10, 12, 50, 7, 0, 220),
        (9, 4005, "Night City", 5000, 10000, 15, False, 10, 12, 45, 8, 0, 320),
    ]
    write_rows("pvpFieldInfo", ["id", "stageID", "stageName", "entryFee", "award", "entryRatio", "rv", "timer", "arrowCounts",
                                "percentage", "aiFirstPoint", "aiFirstNumber", "exp"], arenas,
               notes=["stageID 3000-3999: time race (timer = race seconds; aiFirstPoint = the opponent's ring total, "
                      "aiFirstNumber = its arrows); 4000-4999: sets (timer = shot clock; aiFirstPoint = ring per arrow); "
                      "the opponent plays to win while the player's win rate is above percentage"])


def wind():
    levels = [(0, 0.0, 0.0), (1, 1.0, 0.3), (2, 1.8, 1.0), (3, 2.5, 1.5), (4, 3.2, 2.0), (5, 4.0, 2.5),
              (6, 4.6, 3.0), (7, 5.2, 3.5), (8, 5.8, 4.0), (9, 6.4, 4.5), (10, 7.0, 5.0)]
    write_rows("WindLevel", ["level", "limitUp", "limitDown"], levels,
               notes=["the force of a roll lies between limitDown and limitUp; the aim moves 10 pixels per unit of force; "
                      "level 0 is calm, level 1 is what a missing level falls back to"])
    write_rows("PvpWindIgnoreAngle", ["id", "angleMin", "angleMax"], [(1, 84, 96), (2, 264, 276)],
               notes=["wind angles never rolled, both ends included (0 = to the right, 90 = up): "
                      "no wind blows straight up or down, so every wind also pushes sideways"])


# --- texts ----------------------------------------------------------------------------------

LANGUAGE_COLUMNS = ["index", "english", "french", "german", "italian", "japanese", "korean", "russian", "portuguese",
                    "spanish", "arabic", "indonesian", "thai", "turkish", "czech", "chinese"]


def language():
    rows = []
    seen = {}
    for groups in (CORE_TEXTS, VERSUS_GROUPS, META_GROUPS, DEVTOOLS_GROUPS, NET_GROUPS, META2_TEXTS, CAPTION_GROUPS, ROAD_GROUPS):
        for where, entries in groups:
            for entry in entries:
                # (English, Chinese, French, German, Japanese, Portuguese, Russian, Spanish, Turkish,
                #  Italian, Korean, Arabic, Indonesian, Thai, Czech); a nine-text entry leaves the last six empty.
                if len(entry) not in (9, 15) or any(not t for t in entry):
                    raise ValueError(f"{where}: {entry[0]!r} needs nine or fifteen filled texts")
                en, zh, fr, de, ja, pt, ru, es, tr, it, ko, ar, id_, th, cs = tuple(entry) + ("",) * (15 - len(entry))
                if en in seen:
                    raise ValueError(f"{en!r} is listed under {seen[en]!r} and {where!r}")
                seen[en] = where
                rows.append((len(rows) + 1, en, fr, de, it, ja, ko, ru, pt, es, ar, id_, th, tr, cs, zh))
    write_rows("Language", LANGUAGE_COLUMNS, rows,
               notes=["the english cell is the key the game looks up; an empty cell shows the English text"])


def main():
    constants()
    opponents()
    equipment()
    boxes()
    coins()
    rewards()
    level_up()
    wind()
    language()


if __name__ == "__main__":
    main()
