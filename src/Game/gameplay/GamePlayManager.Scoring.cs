namespace NextStop.Game.Gameplay;

// XP while driving, the horn reward and the stars they earn: the controller's scoring fields and
// operations stand over the run's Scoring, which keeps the score.
public sealed partial class GamePlayManager
{
    /// <summary>The run's XP and stars.</summary>
    public Scoring Score => score ??= new Scoring(this);
    Scoring? score;

    /// <summary>Seconds since the last XP award.</summary>
    public float mf_TimerToCalculateXP { get => Score.mf_TimerToCalculateXP; set => Score.mf_TimerToCalculateXP = value; }
    /// <summary>XP award interval in seconds.</summary>
    public float mf_TimerTargetToCalculateXP { get => Score.mf_TimerTargetToCalculateXP; set => Score.mf_TimerTargetToCalculateXP = value; }
    /// <summary>XP of the run.</summary>
    public int mi_XPPoint { get => Score.mi_XPPoint; set => Score.mi_XPPoint = value; }
    /// <summary>XP for one star, copied from the level table.</summary>
    public int requiredXP1 { get => Score.requiredXP1; set => Score.requiredXP1 = value; }
    /// <summary>XP for two stars.</summary>
    public int requiredXP2 { get => Score.requiredXP2; set => Score.requiredXP2 = value; }
    /// <summary>XP for three stars.</summary>
    public int requiredXP3 { get => Score.requiredXP3; set => Score.requiredXP3 = value; }
    /// <summary>Stars of the run.</summary>
    public int unlockedStars { get => Score.unlockedStars; set => Score.unlockedStars = value; }
    /// <summary>Stars at the last update; 3 freezes the count.</summary>
    public int previousStarsCount { get => Score.previousStarsCount; set => Score.previousStarsCount = value; }
    /// <summary>A horn is owed: the train is inside a horn zone and the horn has not yet been blown.</summary>
    public bool mb_HornEnabled { get => Score.mb_HornEnabled; set => Score.mb_HornEnabled = value; }

    /// <summary>The per-frame XP accrual.</summary>
    public void OnUpdatedXPValues() => Score.OnUpdatedXPValues();
    /// <summary>Writes the XP and counts the stars after any XP change.</summary>
    public void calculateStarsCountInUpdate() => Score.calculateStarsCountInUpdate();
    /// <summary>The horn was blown: inside a zone whose horn is still owed it pays 250 XP once.</summary>
    public void OnHornClick() => Score.OnHornClick();
    /// <summary>A horn zone was entered (true) or left (false); leaving with the horn owed costs 100 XP.</summary>
    public void OnResetHornBool(bool isEnable) => Score.OnResetHornBool(isEnable);
}
