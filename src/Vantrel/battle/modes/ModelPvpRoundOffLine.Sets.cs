namespace Vantrel.Battle;

// The end of a set, the next set and the end of the match.
public partial class ModelPvpRoundOffLine
{
    private static int SetScore(PB_RoundData record, int set) => record.mRounds.TryGetValue(set, out int s) ? s : 0;

    /// <summary>The set has ended: every player with the best score of the set gets a set point (a tie gives both one).</summary>
    public void SetEnd()
    {
        World.Log.Info("<同步单局结算>");
        int best = 0;
        for (int i = 0; i < mPlayers.Count; i++)
        {
            if (mPlayers[i].PlayerBattleData is not PB_RoundData record) continue;
            int score = SetScore(record, mCurRoundCount);
            if (score > best) best = score;
            World.Log.Info(string.Format("当前第{0}盘：玩家ID:{1}, 玩家本盘分数：{2}", mCurRoundCount, record.mPlayerID, score));
        }
        for (int i = 0; i < mPlayers.Count; i++)
            if (mPlayers[i].PlayerBattleData is PB_RoundData record && SetScore(record, mCurRoundCount) == best) record.mTrophy++;
        RoundSettlement();
    }

    /// <summary>The set result for the HUD.</summary>
    public void RoundSettlement()
    {
        var rings = new List<RoundRings>(mPlayers.Count);
        for (int i = 0; i < mPlayers.Count; i++)
        {
            if (mPlayers[i].PlayerBattleData is not PB_RoundData record) continue;
            record.mCurRound = mCurRoundCount;
            record.mCurArrow = 0;
            rings.Add(new RoundRings(record.mPlayerID, (byte)Math.Clamp(SetScore(record, mCurRoundCount), 0, 255)));
        }
        mSyncRoundSettlement?.Invoke(new RoundSettlement(mCurRoundCount, rings));
    }

    /// <summary>A second after the set end: the next set, or the end of the match.</summary>
    public void AfterSetEnd()
    {
        // The player left during the pause: the settlement has already run.
        if (GameMain.Instance?.CurGameStateType != EGameStateType.Gameing || mIsSettled) return;
        if (mCurArrowCount % MatchArrows == 0) { ChangeFsmState(EPvpRoundState.GameOver); return; }
        int p = Trophies(0), q = Trophies(1);
        if ((p < WinningPoints && q < WinningPoints) || p == q)
        {
            NextRound();
            ChangeFsmState(mAuthorityIsPrior ? EPvpRoundState.Player : EPvpRoundState.Enemy);
        }
        else ChangeFsmState(EPvpRoundState.GameOver);
    }

    private int Trophies(int index) =>
        index < mPlayers.Count && mPlayers[index].PlayerBattleData is PB_RoundData r ? r.mTrophy : 0;

    public void NextRound()
    {
        mCurRoundCount++;
        for (int i = 0; i < mPlayers.Count; i++)
        {
            if (mPlayers[i].PlayerBattleData is not PB_RoundData record) continue;
            record.mCurRound = mCurRoundCount;
            record.mCurArrow = 0;
        }
        World.Log.Info(string.Format("<同步盘数>:{0}", mCurRoundCount));
        mSyncRoundCount?.Invoke(mCurRoundCount);
    }

    /// <summary>
    /// The end of the match: the statistics take the local player's mean ring per arrow, and
    /// a win only for strictly more set points in a match played to its end (a drawn match is
    /// no win, a player who left lost); then the final result goes to the HUD.
    /// </summary>
    public override void GameSettlement()
    {
        if (mIsSettled) return;
        mIsSettled = true;
        CancelCall(ClockCall);
        World.Log.Info("<同步总结算>:");
        int best = 0, winnerId = 0;
        PB_RoundData? mine = null;
        for (int i = 0; i < mPlayers.Count; i++)
        {
            if (mPlayers[i].PlayerBattleData is not PB_RoundData record) continue;
            World.Log.Info(string.Format("玩家ID：{0}，奖杯数量{1}", record.mPlayerID, record.mTrophy));
            foreach (var (set, score) in record.mRounds) World.Log.Info(string.Format("第{0}盘，共{1}分", set, score));
            if (record.mTrophy > best) { best = record.mTrophy; winnerId = record.mPlayerID; }
            if (record.mPlayerID == AuthorityId) mine = record;
        }
        if (mine != null)
        {
            // Counted by the set points: the local player, first in the list, wins equal points
            // above 0, and a player who left while ahead counts as the winner.
            mAuthorityWon = winnerId == AuthorityId;
            int mean = mine.mArrowCount > 0 ? mine.mRingSum / mine.mArrowCount : 0;
            var store = SaveManager.inst?.mPlayerPvpRoundStorage;
            if (store == null) World.Log.Error("ModelPvpRoundOffLine: no save; the match is not counted in the statistics.");
            else
            {
                // Read once more, so a match whose opponent never planned is still counted.
                store.GetPlayerPvpLimitInfo(ArenaStageId);
                store.SetPvpRoundStorage(ArenaStageId, mean, mAuthorityWon);
            }
        }
        if (mSyncGameSettlment == null) return;
        var list = new List<RoundGameSettlement>(mPlayers.Count);
        for (int i = 0; i < mPlayers.Count; i++)
            if (mPlayers[i].PlayerBattleData is PB_RoundData record)
                list.Add(new RoundGameSettlement(record.mPlayerID, record.mTrophy, record.mRounds));
        mSyncGameSettlment(list);
    }
}
