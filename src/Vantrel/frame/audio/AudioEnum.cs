/*
 * Gives the game's short sounds as enum members and turns a member into the name of the asset to
 * play. AudioManager.CreateAudio passes its member to AssetOf, which reads a name table filled
 * once by BuildNames, then requests that asset from the pool. Renaming a member therefore changes
 * the asset requested.
 */
namespace Vantrel.Frame;

/// <summary>Every short sound of the game; the asset a member plays is its own name (see <see cref="AudioEnumAssets"/>).</summary>
public enum AudioEnum
{
    pkaudio_uiButton, pkaudio_uiPopUp, pkaudio_uiBackWard, pkaudio_uiEquipBow, pkaudio_uiEquipArrow,
    pkaudio_uiEquipCross, pkaudio_uiBuy, pkaudio_uiMultiSearching, pkaudio_uiMultiSearchingDone, pkaudio_uiMultiCutIn,
    pkaudio_seCoinGet, pkaudio_seReady, pkaudio_seGauge, pkaudio_seReadyBreath, pkaudio_seShoot,
    pkaudio_seArrowSlow01, pkaudio_seArrowSlow02,
    /// <summary>
    /// The 15 point calls must stay consecutive and in this order, because PlayRingAudio adds score
    /// - 1 to pkaudio_vo1Point: a score of 3 gives pkaudio_vo3Point.
    /// </summary>
    pkaudio_vo1Point, pkaudio_vo2Point, pkaudio_vo3Point, pkaudio_vo4Point, pkaudio_vo5Point,
    pkaudio_vo6Point, pkaudio_vo7Point, pkaudio_vo8Point, pkaudio_vo9Point, pkaudio_vo10Point,
    pkaudio_vo11Point, pkaudio_vo12Point, pkaudio_vo13Point, pkaudio_vo14Point, pkaudio_vo15Point,
    pkaudio_sePLATE01, pkaudio_seFruit, pkaudio_seWood, pkaudio_hitBottle, pkaudio_hitRabbit,
    pkaudio_hitDeer, pkaudio_hitLion, pkaudio_hitEagle, pkaudio_hitBear, pkaudio_hitRhinoceros,
    pkaudio_seBronzeMedalClear, pkaudio_seSilverMedalClear, pkaudio_seGoldMedalClear, pkaudio_seResultWin, pkaudio_seResultLose,
    pkaudio_seClassicResult, pkaudio_seMissionBronze, pkaudio_seMissionSilver, pkaudio_seMissionGold, pkaudio_seMedalTake,
    pkaudio_uiChallengeResult, pkaudio_seMissionClear, pkaudio_seMissionFail, pkaudio_seClapBig, pkaudio_seClapMiddle,
    pkaudio_seClapNormal, pkaudio_seClapSmall, pkaudio_uiLevelUp, pkaudio_seBuyTimeArrow, pkaudio_voGreat,
    pkaudio_voPerfect, pkaudio_voGreat2, pkaudio_voWonderful, pkaudio_voWonderful2, pkaudio_voYouWin,
    pkaudio_voYouLose, pkaudio_voReady, pkaudio_voGo, pkaudio_voFinish, pkaudio_voDraw,
    pkaudio_voTimeUp, pkaudio_seUnlockLevel, pkTarget_beer_bottle_01_0, pkTarget_beer_bottle_02_0, pkTarget_beer_bottle_03_0,
    pkaudio_hitBowling, pkaudio_pvpWin, shule, huodejinbi, pkaudio_seHit01,
    pkaudio_seHit02, pkaudio_seHit03,
}

/// <summary>
/// A value with no member, such as -1, becomes a huge number in the unsigned comparison, so AssetOf
/// returns its decimal text instead of indexing outside the table.
/// </summary>
public static class AudioEnumAssets
{
    // Member names made once, so playing a sound builds no text.
    private static readonly string[] Names = BuildNames();

    /// <summary>The sound asset a member plays: its own name, except the three bottle members, which share the bottle hit.</summary>
    public static string AssetOf(AudioEnum sound) => sound switch
    {
        AudioEnum.pkTarget_beer_bottle_01_0 or AudioEnum.pkTarget_beer_bottle_02_0 or AudioEnum.pkTarget_beer_bottle_03_0
            => Names[(int)AudioEnum.pkaudio_hitBottle],
        _ => (uint)sound < (uint)Names.Length ? Names[(int)sound] : sound.ToString(),
    };

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<AudioEnum>();
        var names = new string[values.Length];
        // The member's value is its index, which works while values run from 0 without gaps or
        // duplicates. An explicit value at or past the member count would throw here and make the
        // class unusable.
        foreach (var v in values) names[(int)v] = v.ToString();
        return names;
    }
}
