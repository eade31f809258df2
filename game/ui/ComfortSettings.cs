using Sinkhole.Platform;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The settings a desktop player expects beside the sound switches, all stored: camera shake
/// (off, reduced, full), reduced motion (no flashes, pops without overshoot, slower camera
/// blends), the interface scale, and the keys that steer and pause. On first frame it puts the
/// stored ones into the engine; the options panel's buttons change and store them.
/// </summary>
public sealed class ComfortSettings : Behaviour
{
    /// <summary>Share of the camera shake by setting: off, reduced, full.</summary>
    public static readonly float[] ShakeScales = [0f, 0.35f, 1f];
    public static readonly string[] ShakeNames = ["OFF", "REDUCED", "FULL"];

    /// <summary>Reduced motion: camera blends take this much longer.</summary>
    public const float GentleBlend = 1.6f;

    public const int ScaleStep = 10;

    /// <summary>The rebindable keys as the panel names them, in <see cref="KeyBindings.Defaults"/> order.</summary>
    public static readonly string[] KeyNames = ["UP", "DOWN", "LEFT", "RIGHT", "PAUSE"];

    private static readonly StoreKey<int>[] KeyStore = [StoreKeys.keyUp, StoreKeys.keyDown, StoreKeys.keyLeft, StoreKeys.keyRight, StoreKeys.keyPause];

    /// <summary>The options panel (scene author); none in a scene that only applies the settings.</summary>
    public SceneObject? panel;
    public Text? shakeText, motionText, scaleText;
    public Text?[] keyTexts = new Text?[KeyNames.Length];

    /// <summary>The HUD the interface scale sizes, and the subtree it leaves alone (the panel's own).</summary>
    public SceneObject? hud;

    /// <summary>The key whose new keyboard key is awaited (index into the key list), or -1.</summary>
    public int waitingFor = -1;

    public int shake { get; private set; } = StoreKeys.screenShake.defaultValue;
    public bool reducedMotion { get; private set; }
    public int scalePercent { get; private set; } = StoreKeys.uiScale.defaultValue;

    private Engine engine => sceneObject.scene.engine;

    /// <summary>Reduced motion as the engine runs it now (effects that flash ask this).</summary>
    public static bool IsMotionReduced(Engine engine) => engine.Tweens.gentle;

    protected override void OnFirstFrame()
    {
        shake = StoreKeys.screenShake.Get();
        reducedMotion = StoreKeys.reducedMotion.Get() == 1;
        scalePercent = StoreKeys.uiScale.Get();
        var b = engine.Input.bindings;
        b.Reset();
        for (int i = 0; i < KeyStore.Length; i++)
        {
            // A stored key that cannot be bound (or now clashes) leaves the default.
            int code = KeyStore[i].Get();
            if (code != KeyBindings.Defaults[i].code)
                b.Set(KeyBindings.Defaults[i].key, code);
        }
        ApplyToEngine();
        ApplyScale();
        Refresh();
    }

    private void ApplyToEngine()
    {
        engine.Cameras.shakeScale = ShakeScales[shake];
        engine.Cameras.blendScale = reducedMotion ? GentleBlend : 1f;
        engine.Tweens.gentle = reducedMotion;
    }

    private void ApplyScale()
    {
        if (hud != null)
            UiScale.Apply(hud, scalePercent / 100f, panel?.name ?? "");
    }

    public void Open()
    {
        waitingFor = -1;
        panel?.SetActive(true);
        Refresh();
        SoundManager.instance?.PlaySound(Content.SoundBank.Confirm);
    }

    public void Close()
    {
        waitingFor = -1;
        panel?.SetActive(false);
        SoundManager.instance?.PlaySound(Content.SoundBank.Close);
    }

    /// <summary>Off, reduced, full, and round again.</summary>
    public void NextShake()
    {
        shake = (shake + 1) % ShakeScales.Length;
        StoreKeys.screenShake.Set(shake);
        ApplyToEngine();
        Refresh();
    }

    public void ToggleMotion()
    {
        reducedMotion = !reducedMotion;
        StoreKeys.reducedMotion.Set(reducedMotion ? 1 : 0);
        ApplyToEngine();
        Refresh();
    }

    /// <summary>Steps the interface scale by a tenth, within 100 to 150 %.</summary>
    public void StepScale(int steps)
    {
        scalePercent = Math.Clamp(scalePercent + steps * ScaleStep, StoreKeys.uiScale.defaultValue, 150);
        StoreKeys.uiScale.Set(scalePercent);
        ApplyScale();
        Refresh();
    }

    /// <summary>The next key pressed becomes key <paramref name="index"/>'s; pressing its button again gives up.</summary>
    public void WaitForKey(int index)
    {
        waitingFor = waitingFor == index ? -1 : index;
        Refresh();
    }

    /// <summary>Binds the waited-for key to <paramref name="code"/> and stores every binding (a swap changes two).</summary>
    public bool Bind(int code)
    {
        if (waitingFor < 0)
            return false;
        var b = engine.Input.bindings;
        if (!b.Set(KeyBindings.Defaults[waitingFor].key, code))
            return false;
        waitingFor = -1;
        StoreBindings();
        Refresh();
        return true;
    }

    public void ResetKeys()
    {
        waitingFor = -1;
        engine.Input.bindings.Reset();
        StoreBindings();
        Refresh();
    }

    private void StoreBindings()
    {
        var b = engine.Input.bindings;
        StoreKeys.SaveTogether(() =>
        {
            for (int i = 0; i < KeyStore.Length; i++)
                KeyStore[i].Set(b.CodeOf(KeyBindings.Defaults[i].key));
        });
    }

    protected override void Tick()
    {
        if (waitingFor >= 0 && engine.Input.typedKey != 0)
            Bind(engine.Input.typedKey);
    }

    private void Refresh()
    {
        if (shakeText != null)
            shakeText.text = ShakeNames[shake];
        if (motionText != null)
            motionText.text = reducedMotion ? "ON" : "OFF";
        if (scaleText != null)
            scaleText.text = scalePercent + "%";
        var b = engine.Input.bindings;
        for (int i = 0; i < keyTexts.Length; i++)
        {
            if (keyTexts[i] is { } t)
                t.text = waitingFor == i ? "PRESS A KEY" : KeyBindings.Name(b.CodeOf(KeyBindings.Defaults[i].key));
        }
    }
}
