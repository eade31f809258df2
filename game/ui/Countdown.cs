using System.Globalization;
using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>The countdown's rules: its text, its look by time left, and what its zero leads to.</summary>
public static class Countdown
{
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Green = new(0.29803923f, 1f, 0.5686275f, 1f);

    public const string Urgent = "Scalingg 0";
    public const string Warning = "Scalingg";
    public const string Rest = "nothing";

    public enum Branch
    {
        /// <summary>Nothing more happens (a normal level whose zero has been handled).</summary>
        None,
        BossPhase,
        Offer,
        Result,
    }

    public readonly record struct Outcome(Branch branch, float extraTime = 0f, int percent = 0, int gold = 0, int gems = 0);

    /// <summary>The countdown's whole length: the base time, the time upgrades' seconds and the timer boost's.</summary>
    public static float Total(float originTime, int upgradeTime, float adsTimer) => originTime + upgradeTime + adsTimer;

    /// <summary>The clock's fill: time left over the base time, so upgrades and boosts can push it past full; none without a base time.</summary>
    public static float? Fill(float timeLeft, float originTime) => originTime > 0 ? timeLeft / originTime : null;

    /// <summary>The whole minutes and seconds shown for a time, both rounded down (the seconds as a float remainder).</summary>
    public static (float minutes, float seconds) Whole(float time) => (MathF.Floor(time / 60f), MathF.Floor(time % 60f));

    /// <summary>"MM : SS", two digits each.</summary>
    public static string Text(float minutes, float seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + " : " + seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The text for a time shown in whole minutes and seconds, rounded down.</summary>
    public static string Floor(float time) => shownTexts.Floor(time);

    // One for the process: every clock shows the same texts.
    private static readonly SecondTexts shownTexts = new();

    /// <summary>
    /// The clock's texts for whole seconds, made once. The first time shown makes the texts of
    /// every second below it too: a clock that then runs down allocates nothing while it plays.
    /// </summary>
    internal sealed class SecondTexts
    {
        public const int Cached = 100 * 60;
        private readonly string?[] texts = new string?[Cached];
        private int prepared = -1;

        public string Floor(float time)
        {
            if (!(time >= 0f && time < Cached))
            {
                var (m, sec) = Whole(time);
                return Text(m, sec);
            }
            int s = (int)time;
            if (s > prepared)
            {
                for (int i = prepared + 1; i <= s; i++)
                    texts[i] = Text(i / 60, i % 60);
                prepared = s;
            }
            return texts[s]!;
        }
    }

    /// <summary>The running clock rounds up: 59.3 s left shows 01 : 00, the last second 00 : 01.</summary>
    public static string Running(float time) => Floor(time + 1f);

    /// <summary>Red in the last 5 s, yellow to 10 s, green above; with the clock's pulse for each.</summary>
    public static (Color color, string state) Look(float timeLeft) =>
        timeLeft <= 5f ? (Red, Urgent) : timeLeft <= 10f ? (Yellow, Warning) : (Green, Rest);

    /// <summary>Seconds offered at a time-up: 20 below half the goal, 15 up to 0.8 of it, 10 above.</summary>
    public static float ExtraTime(float progress) => progress < 0.5f ? 20f : progress <= 0.8f ? 15f : 10f;

    /// <summary>The offer's label, such as "+15s".</summary>
    public static string OfferLabel(float extraTime) => "+" + extraTime.ToString(CultureInfo.InvariantCulture) + "s";

    /// <summary>
    /// What the countdown's zero leads to. A normal level goes to the boss phase with its goal
    /// reached or after the one offer, else it offers extra time; a freeze level pays by its progress
    /// bar, a money level the gold picked up; both show their result.
    /// </summary>
    public static Outcome AtZero(Level.LevelType type, bool handled, bool revived, float progressAmount, float progressFill, int levelCount, int trueMoney)
    {
        if (!handled && type == Level.LevelType.normal)
            return progressAmount >= 1f || revived ? new Outcome(Branch.BossPhase) : new Outcome(Branch.Offer, ExtraTime(progressAmount));
        switch (type)
        {
            case Level.LevelType.freeze:
            case Level.LevelType.money:
                var (percent, gold, gems) = BonusPay.TimeUp(type, progressFill, levelCount, trueMoney);
                return new Outcome(Branch.Result, 0f, percent, gold, gems);
            default:
                return new Outcome(Branch.None);
        }
    }
}
