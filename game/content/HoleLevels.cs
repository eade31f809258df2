namespace Sinkhole.Game.Content;

/// <summary>
/// The hole level table. Row 1 gives the starting stats (row 0 is never used in play). The
/// opening's radius is 0.3 × size, so the rows step through the props: small things first, a
/// car around row 4, the kiosk at row 5, the bus at row 8.
/// </summary>
public static class HoleLevels
{
    //                        maxExp  speed  size
    private static readonly (float exp, float speed, float size)[] Rows =
    {
        (5, 1.2f, 1.0f),
        (12, 1.2f, 1.0f),
        (24, 1.3f, 1.25f),
        (40, 1.4f, 1.5f),
        (65, 1.5f, 1.8f),
        (100, 1.6f, 2.15f),
        (150, 1.7f, 2.55f),
        (220, 1.8f, 3.0f),
        (320, 1.9f, 3.6f),
        (450, 2.0f, 4.2f),
        (650, 2.1f, 4.9f),
        (900, 2.2f, 5.6f),
    };

    public static int RowCount => Rows.Length;

    public static HoleStats.Level[] Create()
    {
        var table = new HoleStats.Level[Rows.Length];
        for (int i = 0; i < Rows.Length; i++)
        {
            var (exp, speed, size) = Rows[i];
            table[i] = new HoleStats.Level
            {
                Normal = new HoleStats.LevelNormal { maxExp = exp, speed = speed, sizeLvl = size },
                // Freeze maps are slippery and slow; money maps reward a quick hole.
                Freeze = new HoleStats.LevelFreeze { maxExp = exp, speed = speed * 0.85f, sizeLvl = size },
                Money = new HoleStats.LevelGold { maxExp = exp * 0.8f, speed = speed * 1.15f, sizeLvl = size },
            };
        }
        return table;
    }
}
