using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Game;

/// <summary>
/// The hole's EXP, level within the attempt, speed and size. EXP past the threshold levels the
/// hole up: it takes the next row of the table and grows, and the camera pulls back.
/// </summary>
public sealed class HoleStats : Behaviour
{
    public static HoleStats? instance;

    /// <summary>One row of the hole level table: a record per level type.</summary>
    public sealed class Level
    {
        public LevelNormal Normal = new();
        public LevelFreeze Freeze = new();
        public LevelGold Money = new();

        public LevelRecord For(Game.Level.LevelType type) => type switch
        {
            Game.Level.LevelType.freeze => Freeze,
            Game.Level.LevelType.money => Money,
            _ => Normal,
        };
    }

    public abstract class LevelRecord
    {
        /// <summary>EXP needed to leave this hole level.</summary>
        public float maxExp;

        /// <summary>Base speed in world units per second at full stick.</summary>
        public float speed;

        /// <summary>Size factor at this level.</summary>
        public float sizeLvl;
    }

    public sealed class LevelNormal : LevelRecord { }

    public sealed class LevelFreeze : LevelRecord { }

    public sealed class LevelGold : LevelRecord { }

    public Level[] level = Array.Empty<Level>();
    /// <summary>The level-up effect (the hole's child 1), replayed by hiding and showing it.</summary>
    public SceneObject? levelUpEffect;
    // The countdown bar as the scene names it; nothing reads it here (the revive countdown has its own).
    public SceneObject? CDBar;
    public int _level = 1;
    public float maxExp = 10f;
    public float currentExp;
    public float speed;
    public float sizeUp = 1f;
    public float sizeLvl = 1f;
    public float currentSize = 0.6f;
    public float trueSize = 0.6f;
    public float speedTemp = 1f;
    public float camDisOrin = StartCameraDistance;

    /// <summary>The camera distance of a fresh attempt, and what each size upgrade adds to it.</summary>
    public const float StartCameraDistance = 72f;
    public const float CameraDistancePerUpgrade = 2f;

    /// <summary>How much higher the camera goes for a level-up (this attempt only) and for a size upgrade (stored).</summary>
    public const float CameraRisePerLevelUp = 0.7f;
    public const float CameraRisePerUpgrade = 0.2f;

    /// <summary>Level-ups so far this attempt (for reports and the bot).</summary>
    public int levelUps { get; private set; }

    private Action? clearFullBar;

    // The EXP bar's tween is started only when its end value moves; NaN: none yet.
    private float expBarEnd = float.NaN;

    protected override void OnCreate()
    {
        instance = this;
        clearFullBar = ClearFullBar;
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The type of the stored level, which picks each row's record.</summary>
    internal static Game.Level.LevelType CurrentType()
    {
        var lm = LevelManager.instance;
        if (lm == null || lm.dataLevel.Length == 0)
            return Game.Level.LevelType.normal;
        int stored = StoreKeys.Level.Get();
        return stored >= 0 && stored < lm.dataLevel.Length ? lm.dataLevel[stored].type : lm.currentType;
    }

    protected override void OnFirstFrame()
    {
        if (level.Length < 2)
            return;
        var rec = level[1].For(CurrentType());
        maxExp = rec.maxExp;
        sizeLvl = rec.sizeLvl;
        speed = speedTemp * rec.speed;
    }

    protected override void Tick()
    {
        var bar = UIManger.instance?.filledEXP;
        if (bar != null && maxExp > 0 && currentExp / maxExp != expBarEnd)
        {
            expBarEnd = currentExp / maxExp;
            bar.TweenFill(expBarEnd, 0.5f).OnComplete(clearFullBar!);
        }
        if (currentExp >= maxExp && _level < level.Length)
        {
            if (bar != null)
                bar.fillAmount = 0f;
            currentExp -= maxExp;
            LevelUp();
        }
    }

    private void ClearFullBar()
    {
        // Past the last row the bar stays full: there is no next level for it to start on.
        if (_level >= level.Length)
            return;
        var bar = UIManger.instance?.filledEXP;
        if (bar != null && bar.fillAmount >= 0.9999f)
            bar.fillAmount = 0f;
    }

    public void LevelUp()
    {
        if (levelUpEffect != null)
        {
            levelUpEffect.SetActive(false);
            levelUpEffect.SetActive(true);
        }
        SoundManager.instance?.PlaySound(Content.SoundBank.LevelUp);
        _level++;
        levelUps++;
        if (_level > level.Length - 1)
            return;
        var rec = level[_level].For(CurrentType());
        maxExp = rec.maxExp;
        sizeLvl = rec.sizeLvl;
        speed = speedTemp * rec.speed;
        if (GameManager.instance is not { changedScene: true })
            UpSizeFromLevelUp();
    }

    public void UpSizeFromLevelUp()
    {
        UIManger.SpawnNote(1, null);
        currentSize = sizeUp * sizeLvl * trueSize;
        sceneObject.TweenScale(currentSize, 0.5f).SetEase(Ease.OutBack);
        if (CameraFollow.instance != null)
            CameraFollow.instance.offsetY += CameraRisePerLevelUp;
    }

    public void UpSizeFromUpgrade()
    {
        UIManger.SpawnNote(1, null);
        sizeUp = UIManger.instance?._upgradeSize ?? sizeUp;
        currentSize = sizeUp * sizeLvl * trueSize;
        camDisOrin += CameraDistancePerUpgrade;
        StoreKeys.FOV.Set(camDisOrin);
        sceneObject.TweenScale(currentSize, 0.5f).SetEase(Ease.OutBack);
        if (CameraFollow.instance != null)
        {
            CameraFollow.instance.offsetY += CameraRisePerUpgrade;
            StoreKeys.offsetY.Set(CameraFollow.instance.offsetY);
        }
    }
}
