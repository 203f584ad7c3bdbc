using NextStop.Platform;
using NextStop.Game.Train;
using NextStop.Game.UI;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The run's XP and the stars it earns: 5 XP a second while driving within the limit, 250 for the horn
/// blown in a horn zone and -100 for a zone left without it, and the stars counted against the level's
/// thresholds after every change. The results pages spend what it gathered.
/// </summary>
public sealed class Scoring
{
    /// <summary>XP paid per award for driving within the limit.</summary>
    public const int DrivingXP = 5;
    /// <summary>Speeds at or below this earn no driving XP (the train is crawling, not driving).</summary>
    public const int MinimumXPSpeed = 10;
    /// <summary>XP paid for blowing the horn inside a horn zone.</summary>
    public const int HornRewardXP = 250;
    /// <summary>XP taken for leaving a horn zone without blowing the horn.</summary>
    public const int HornPenaltyXP = 100;

    readonly GamePlayManager gm;

    /// <summary>Seconds since the last XP award.</summary>
    public float mf_TimerToCalculateXP = 0f;
    /// <summary>XP award interval in seconds.</summary>
    public float mf_TimerTargetToCalculateXP = 1f;
    /// <summary>XP of the run.</summary>
    public int mi_XPPoint = 0;
    /// <summary>XP for one, two and three stars, copied from the level table.</summary>
    public int requiredXP1, requiredXP2, requiredXP3;
    /// <summary>Stars of the run.</summary>
    public int unlockedStars = 0;
    /// <summary>Stars at the last update; 3 freezes the count.</summary>
    public int previousStarsCount = 0;
    /// <summary>A horn is owed: the train is inside a horn zone and the horn has not yet been blown.</summary>
    public bool mb_HornEnabled = false;

    int shownXP = int.MinValue;

    public Scoring(GamePlayManager controller) => gm = controller;

    /// <summary>
    /// The per-frame XP accrual: once a second has gathered, 5 XP while the speed is above 10 and at most
    /// the current limit. Outside that band the time keeps gathering, so the award follows as soon as the
    /// speed is back inside it.
    /// </summary>
    public void OnUpdatedXPValues()
    {
        mf_TimerToCalculateXP += Time.deltaTime;
        if (mf_TimerToCalculateXP < mf_TimerTargetToCalculateXP) return;
        var train = TrainMovementScript.Instance;
        if (train is null) return;
        float speed = train.m_fTrainSpeed;
        if (speed > train.m_iSpeedLimiterValue || speed <= MinimumXPSpeed) return;
        mf_TimerToCalculateXP = 0f;
        mi_XPPoint += DrivingXP;
        calculateStarsCountInUpdate();
    }

    /// <summary>
    /// Writes the XP into "XPGained" and counts the stars against the level's thresholds. Below three the
    /// count follows the XP down as well as up; three stars are never lost.
    /// </summary>
    public void calculateStarsCountInUpdate()
    {
        if (gm._XPText is not null && shownXP != mi_XPPoint)
        {
            shownXP = mi_XPPoint;
            gm._XPText.text = HudNumbers.Of(mi_XPPoint);
        }
        if (previousStarsCount == 3) return;
        int stars = StarsFor(mi_XPPoint, requiredXP1, requiredXP2, requiredXP3);
        previousStarsCount = unlockedStars = stars;
        GamePlayManager.GAinedXp = mi_XPPoint;
        HudStar.Light(gm._star1, stars >= 1);
        HudStar.Light(gm._star2, stars >= 2);
        HudStar.Light(gm._star3, stars >= 3);
    }

    /// <summary>
    /// Stars earned by an XP total against the three thresholds. Outside career play the thresholds are 0,
    /// so any XP earns three stars (the results then pay their fixed minimum).
    /// </summary>
    public static int StarsFor(int xp, int required1, int required2, int required3)
        => xp >= required3 ? 3 : xp >= required2 ? 2 : xp >= required1 ? 1 : 0;

    /// <summary>The horn was blown: inside a zone whose horn is still owed it pays 250 XP once.</summary>
    public void OnHornClick()
    {
        if (!mb_HornEnabled) return;
        mb_HornEnabled = false;
        mi_XPPoint += HornRewardXP;
        calculateStarsCountInUpdate();
        gm.SetWarningText(HudNumbers.Of(HornRewardXP) + "XP", Color.white, 0);
    }

    /// <summary>
    /// A horn zone was entered (true: a horn is owed) or left (false). Leaving with the horn still owed
    /// costs 100 XP, never below 0.
    /// </summary>
    public void OnResetHornBool(bool isEnable)
    {
        if (!isEnable && mb_HornEnabled)
        {
            gm.SetWarningText("- " + HudNumbers.Of(HornPenaltyXP) + "XP", Color.red, 0);
            mi_XPPoint = Math.Max(0, mi_XPPoint - HornPenaltyXP);
            calculateStarsCountInUpdate();
        }
        mb_HornEnabled = isEnable;
    }
}
