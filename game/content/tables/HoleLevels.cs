namespace Sinkhole.Game.Content;

/// <summary>
/// The hole level table. Row 1 gives the starting stats (row 0 is never used in play). The
/// opening's diameter is 0.6 × size. A square building only drops once the opening is about as
/// wide as its diagonal (it must pass whole); a long vehicle tips in end first at nine tenths of
/// its length. The rows step through the town's size classes on those terms: people and street
/// furniture at row 1, cars, carts and kiosks at 2, cottages at 3, houses and the bus at 4, shops
/// and the fountain at 5, apartment blocks at 6, offices at 7, the town hall at 8, the stadium
/// at 9 and the landmark tower at the last row. Each level-up pulls the camera back a fixed step,
/// so the size grows faster than the view's distance: the opening looks bigger on screen at
/// every row.
/// </summary>
public static class HoleLevels
{
    //                        maxExp  speed  size
    private static readonly (float exp, float speed, float size)[] Rows =
    {
        (10, 1.3f, 1.0f),
        (15, 1.3f, 1.0f),
        (30, 1.45f, 1.75f),
        (55, 1.6f, 2.42f),
        (90, 1.8f, 3.25f),
        (140, 2.0f, 4.17f),
        (210, 2.2f, 5.08f),
        (300, 2.4f, 6.08f),
        (420, 2.6f, 7.17f),
        (600, 2.8f, 8.35f),
        (900, 3.1f, 9.5f),
    };

    public static int RowCount => Rows.Length;

    /// <summary>The hole's size at the first row.</summary>
    public static float FirstSize => Rows[1].size;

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
