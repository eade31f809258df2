/*
 * Builds levels through TownFixture and checks what ends up in the scene against LevelTable and
 * the templates. The fixture's field list holds the things to swallow, while its levels object
 * gives the level's type and its boss. Theories run over level numbers filtered by LevelsWhere,
 * and the single facts cover the money and freeze levels and the HUD. Each test disposes its own
 * fixture, and the static instances are read only while that fixture is alive.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;

namespace Sinkhole.Tests.Content;

/// <summary>What each level really puts on the field, built through the game's spawning.</summary>
public class LevelFieldTests
{
    public static TheoryData<int> AllLevels() => TownFixture.LevelsWhere(_ => true);

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void EveryLevel_FieldHoldsOnlySwallowables_SoItEmptiesWhenAllAreEaten(int level)
    {
        using var f = new TownFixture(level);
        Assert.Equal(level, f.levels.LevelCount);
        Assert.NotEmpty(f.field);
        Assert.All(f.field, o => Assert.NotNull(o.GetComponent<Swallowable>()));
        // Characters carry their template's name: that is how a swallow is matched to its template.
        var names = PrefabsCollector.instance!.NPC.Select(t => t.name).ToHashSet();
        // A field with no one tagged Player, such as the money level's all-gold one, passes this
        // with nothing to check.
        Assert.All(f.field.Where(o => o.tag == Tags.Player), o => Assert.Contains(o.name, names));
    }

    /// <summary>
    /// Freeze and money levels are left out because their fields follow other rules, checked
    /// further down.
    /// </summary>
    public static TheoryData<int> FullNormalLevels() => TownFixture.LevelsWhere(n => n >= 3 && LevelTable.TypeOf(n) == Level.LevelType.normal);

    [Theory]
    [MemberData(nameof(FullNormalLevels))]
    public void FromLevel3_NormalFields_HoldThreeHundredThingsOfFifteenKinds(int level)
    {
        using var f = new TownFixture(level);
        Assert.True(f.field.Count >= 300, $"level {level}: {f.field.Count} things");
        // Kinds are told apart by object name, so a hundred things called Cone count as one.
        int kinds = f.field.Select(o => o.name).Distinct().Count();
        Assert.True(kinds >= 15, $"level {level}: {kinds} kinds");
        // Across the size range: something for the smallest opening and the landmark for the largest.
        Assert.Contains(f.field, o => o.name == "Cone");
        Assert.Contains(f.field, o => o.name == "Tower");
    }

    [Theory]
    [InlineData(3, Level.LevelType.normal)]
    [InlineData(LevelTable.FirstFreeze, Level.LevelType.freeze)]
    public void BossLevels_CreateTheBossHidden_WithTheTablesNumbers(int level, Level.LevelType type)
    {
        using var f = new TownFixture(level);
        // The same index picks the table row and the built level, so the two can be compared
        // number by number.
        var stat = LevelTable.Create()[level].boss!;
        var boss = f.levels.newBoss!;
        Assert.Equal(type, f.levels.currentType);
        Assert.False(boss.activeInHierarchy);
        Assert.Same(boss, GameManager.instance!._boss);
        Assert.Equal(stat.prefabBoss.name, boss.name);
        Assert.Equal(5f, boss.position.Y);
        var s = f.levels.bossStats!;
        // MaxHP is expected twice because the boss must start with its current hit points at the
        // maximum.
        Assert.Equal((stat.MaxHP, stat.MaxHP, stat.Atk, stat.RewardGold, stat.RewardKill), (s._maxHP, s._currentHP, s.atk, s._rewardGold, s._rewardKill));
        // A freeze level keeps the gems of the boss's own template.
        int gems = type == Level.LevelType.freeze ? BossTemplates.Tiers[LevelTable.BossTier(level)].gems : stat.RewardGems;
        Assert.Equal(gems, s._rewardGem);
        // Hidden means out of play: it waits up there, it does not fall onto the field.
        f.host.Step(60);
        // Compared exactly with the starting height, so even a slight drop over the 60 steps
        // fails.
        Assert.Equal(5f, boss.position.Y);
    }

    [Fact]
    public void MoneyLevel_IsAFieldOfGold_WithNoBoss()
    {
        using var f = new TownFixture(LevelTable.FirstMoney);
        // A level without a boss leaves both the object and its stats null, so code reading either
        // must allow for that.
        Assert.Null(f.levels.newBoss);
        Assert.Null(f.levels.bossStats);
        Assert.True(f.field.Count >= 200, $"{f.field.Count} pickups");
        Assert.All(f.field, o => Assert.Equal(Tags.GOLD, o.tag));
        Assert.True(f.field.Select(o => o.name).Distinct().Count() >= 5, "gold of several sizes");
    }

    [Fact]
    public void FreezeLevel_HasItsOwnCrowd_AndTheIceLiesBesideTheField()
    {
        using var f = new TownFixture(LevelTable.FirstFreeze);
        // The crowd must match CrowdAt exactly, so a person who fails to spawn or spawns twice
        // breaks this.
        Assert.Equal(LevelTable.CrowdAt(LevelTable.FirstFreeze), f.field.Count(o => o.tag == Tags.Player));
        Assert.Contains(f.field, o => o.name == "Snowman");
        // Looked up in the whole scene, not in the field list that the swallowing checks go
        // through.
        Assert.NotNull(f.host.scene.Find("Ice"));
    }

    [Fact]
    public void PlayScene_HandsTheHudTheUnlockLevels()
    {
        // Nothing reads the fixture here, but building it sets up the play scene whose UIManger
        // instance is checked next.
        using var f = new TownFixture(1);
        Assert.Equal(LevelTable.LevelToUnlock, UIManger.instance!.LevelToUnlock);
    }
}
