using NextStop.Platform;
using NextStop.Game.Train;

namespace NextStop.Game.Gameplay;

// XP while driving and the stars it earns. The results pages that spend them come with the level results.
public sealed partial class GamePlayManager
{
    /// <summary>XP paid per award for driving within the limit.</summary>
    public const int DrivingXP = 5;
    /// <summary>Speeds at or below this earn no driving XP (the train is crawling, not driving).</summary>
    public const int MinimumXPSpeed = 10;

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

    int shownXP = int.MinValue;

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
        if (_XPText is not null && shownXP != mi_XPPoint)
        {
            shownXP = mi_XPPoint;
            _XPText.text = HudNumbers.Of(mi_XPPoint);
        }
        if (previousStarsCount == 3) return;
        int stars = StarsFor(mi_XPPoint, requiredXP1, requiredXP2, requiredXP3);
        previousStarsCount = unlockedStars = stars;
        GAinedXp = mi_XPPoint;
        ShowHudStars(stars);
    }

    /// <summary>
    /// Stars earned by an XP total against the three thresholds. Outside career play the thresholds are 0,
    /// so any XP earns three stars (the results then pay their fixed minimum).
    /// </summary>
    public static int StarsFor(int xp, int required1, int required2, int required3)
        => xp >= required3 ? 3 : xp >= required2 ? 2 : xp >= required1 ? 1 : 0;

    // The HUD's stars: each lit star shows its gold face, an unlit one its dim face.
    void ShowHudStars(int stars)
    {
        HudStar.Light(_star1, stars >= 1);
        HudStar.Light(_star2, stars >= 2);
        HudStar.Light(_star3, stars >= 3);
    }
}
