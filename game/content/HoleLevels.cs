namespace Sinkhole.Game.Content;

/// <summary>
/// The hole level table. Row 1 gives the starting stats (row 0 is never used in play). The
/// opening's diameter is 0.6 × size; the rows step through the town's size classes: people and
/// street furniture at row 1, cars at 2, vans and cottages at 3, houses at 4, shops and the
/// fountain at 5, apartment blocks at 6, offices at 7, the town hall at 8, the stadium at 9 and
/// the landmark tower at the last row. Each level-up pulls the camera back by a fixed step, so
/// the size grows faster than the view's distance and the opening looks bigger on screen at
/// every row.
/// </summary>
public static class HoleLevels
{
    //                        maxExp  speed  size
    private static readonly (float exp, float speed, float size)[] Rows =
    {
        (10, 1.3f, 1.0f),
        (15, 1.3f, 1.0f),
        (30, 1.45f, 1.55f),
        (55, 1.6f, 2.15f),
        (90, 1.8f, 2.8f),
        (140, 2.0f, 3.45f),
        (210, 2.2f, 4.2f),
        (300, 2.4f, 5.05f),
        (420, 2.6f, 6.0f),
        (600, 2.8f, 7.05f),
        (900, 3.0f, 8.3f),
    };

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
