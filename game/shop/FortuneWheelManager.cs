using System.Globalization;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The fortune wheel: one free turn a calendar day. A turn decides its prize, pays it and stores
/// the day in one step before the wheel moves; the spin only shows the prize, easing to a stop
/// with its slice under the pointer. Closing the panel mid-spin loses nothing.
/// </summary>
public sealed class FortuneWheelManager : Behaviour
{
    public static FortuneWheelManager? instance;

    public const float SpinSeconds = 4f;
    public const int SpinTurns = 5;
    public const string TurnReady = "ONE FREE TURN A DAY";
    public const string ComeBackTomorrow = "NEXT FREE TURN TOMORROW";

    public IReadOnlyList<ShopContent.Prize> prizes = ShopContent.WheelPrizes;
    /// <summary>The panel; the face turns under its pointer.</summary>
    public SceneObject? panel;
    public SceneObject? face;
    public Button? spinButton;
    public Text? note;

    /// <summary>The slice of the last turn, -1 before any.</summary>
    public int prizeIndex { get; private set; } = -1;

    // The win's line is made once, at the turn: the panel shows it every frame while open.
    private string? wonNote;
    public bool spinning { get; private set; }
    /// <summary>The face's angle in degrees, clockwise from the top.</summary>
    public float angle { get; private set; }

    private float from, to, spun;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    private ICalendar Calendar => sceneObject.scene.engine.Calendar;

    /// <summary>
    /// No turn stored yet, or the rule of <see cref="DailyTurn"/> on the last turn's date and moment.
    /// A save from before those were kept has only the day of the year: a turn is free on another day.
    /// </summary>
    public bool CheckFreeTurn()
    {
        if (!StoreKeys.FreeSpin.exists)
            return true;
        var calendar = Calendar;
        if (!StoreKeys.FreeSpinDate.exists || !StoreKeys.FreeSpinUtcMinute.exists)
            return StoreKeys.FreeSpin.Get() != calendar.Today.DayOfYear;
        var last = DailyTurn.FromDateKey(StoreKeys.FreeSpinDate.Get());
        return last is DateOnly date && DailyTurn.IsFree(date, StoreKeys.FreeSpinUtcMinute.Get(), calendar.Today, calendar.UtcNow);
    }

    public void SetNextFreeTime()
    {
        var calendar = Calendar;
        StoreKeys.SaveTogether(() =>
        {
            StoreKeys.FreeSpin.Set(calendar.Today.DayOfYear);
            StoreKeys.FreeSpinDate.Set(DailyTurn.DateKey(calendar.Today));
            StoreKeys.FreeSpinUtcMinute.Set(DailyTurn.UtcMinute(calendar.UtcNow));
        });
    }

    /// <summary>The spin button: a free turn if there is one, then the wheel shows it.</summary>
    public void TurnWheel()
    {
        SoundManager.instance?.PlaySound(UIManger.ClickSound);
        if (spinning || !CheckFreeTurn())
            return;
        int index = TakeTurn();
        from = angle % 360f;
        float centre = (index + 0.5f) * 360f / prizes.Count;
        to = from - from % 360f + SpinTurns * 360f + (360f - centre) % 360f;
        spun = 0f;
        spinning = true;
        Refresh();
    }

    /// <summary>The turn itself: the prize drawn, paid and the day stored, before anything moves.</summary>
    public int TakeTurn()
    {
        int index = Draw();
        prizeIndex = index;
        wonNote = Won(prizes[index]);
        var prize = prizes[index];
        var ui = UIManger.instance;
        var (gold, gems) = (ui?._money ?? 0, ui?._gems ?? 0);
        // The prize and the day land together: a close mid-write neither pays twice nor loses the turn.
        StoreKeys.SaveTogether(() =>
        {
            if (prize.gems)
                RewardGems(prize.amount);
            else
                RewardCoins(prize.amount);
            SetNextFreeTime();
        });
        // Paid now, so a quit mid-spin keeps it; the counters show it when the wheel stops.
        ui?.HoldFromCounters(ui._money - gold, ui._gems - gems);
        return index;
    }

    public static void RewardCoins(int amount) => UIManger.instance?.BankMoney(amount);

    public static void RewardGems(int amount) => UIManger.instance?.UpdateGems(amount);

    private int Draw()
    {
        int total = prizes.Sum(p => Math.Max(0, p.weight));
        int roll = Rng.Range(0, Math.Max(1, total));
        for (int i = 0; i < prizes.Count; i++)
        {
            roll -= Math.Max(0, prizes[i].weight);
            if (roll < 0)
                return i;
        }
        return prizes.Count - 1;
    }

    protected override void LateTick()
    {
        if (panel is not { activeInHierarchy: true })
        {
            // Closed mid-spin: the prize is already paid; the wheel just stops on it.
            if (spinning)
                Finish();
            return;
        }
        if (spinning)
        {
            spun += Time.unscaledDeltaTime;
            float k = Math.Clamp(spun / SpinSeconds, 0f, 1f);
            SetAngle(from + (to - from) * Easing.Evaluate(Ease.OutCubic, k));
            if (k >= 1f)
            {
                Finish();
                SoundManager.instance?.PlaySound(UIManger.UnlockSound);
            }
        }
        Refresh();
    }

    private void Finish()
    {
        spinning = false;
        UIManger.instance?.ShowHeldOnCounters();
        SetAngle(to);
        Refresh();
    }

    private void SetAngle(float degrees)
    {
        angle = degrees;
        // Positive angles turn the canvas clockwise.
        if (face != null)
            face.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, degrees * MathUtil.Deg2Rad);
    }

    private string shownNote = "";

    private void Refresh()
    {
        bool free = CheckFreeTurn();
        if (spinButton != null)
            spinButton.interactable = free && !spinning;
        string text = spinning ? "" : wonNote != null && !free ? wonNote : free ? TurnReady : ComeBackTomorrow;
        if (note != null && text != shownNote)
        {
            shownNote = text;
            note.text = text;
        }
    }

    public static string Won(ShopContent.Prize prize) =>
        "YOU WON " + NumberFormat.Amount(prize.amount) + (prize.gems ? " GEMS" : " GOLD") + " - " + ComeBackTomorrow;
}
