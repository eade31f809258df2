using System.Globalization;

namespace Sinkhole.Game;

/// <summary>
/// The goal bar's texts ("ARMY 12/40") for one goal, made ahead for every army the field can
/// give (up to a bound), so a swallow in play writes the bar without making a string.
/// </summary>
public sealed class GoalTexts
{
    /// <summary>At most this many are made ahead; a larger army (a field made dense for measuring) makes its own.</summary>
    public const int MadeAhead = 4096;

    private readonly int goal;
    private readonly string[] texts;

    public GoalTexts(int goal, int mostArmy)
    {
        this.goal = goal;
        texts = new string[Math.Clamp(mostArmy + 1, 1, MadeAhead)];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = Line(i, goal);
    }

    public int Goal => goal;

    public string this[int army] => army >= 0 && army < texts.Length ? texts[army] : Line(army, goal);

    public static string Line(int army, int goal) =>
        "ARMY " + army.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture);
}
