using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>A rounded, tappable plate with an optional caption: the economy's buttons and tabs.</summary>
public static class UiButton
{
    public static readonly Color Green = Color.FromBytes(80, 200, 120);
    public static readonly Color Blue = Color.FromBytes(70, 140, 235);
    public static readonly Color Purple = Color.FromBytes(150, 90, 220);
    public static readonly Color Orange = Color.FromBytes(250, 150, 50);
    public static readonly Color Pink = Color.FromBytes(235, 70, 120);
    public static readonly Color Dark = new(0.1f, 0.09f, 0.2f, 0.85f);
    public static readonly Color Grey = Color.FromBytes(110, 108, 130);

    public static Button Make(SceneObject parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Color color, Action? onClick,
        string? caption = null, float fontSize = 44f)
    {
        var plate = Ui.Image(parent, name, anchor, position, size, color);
        plate.cornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        var button = plate.sceneObject.AddComponent<Button>();
        plate.sceneObject.AddComponent<TapBounce>();
        if (onClick != null)
            button.AddListener(onClick);
        else
            button.interactable = false;
        if (caption != null)
            Ui.Label(plate.sceneObject, "Caption", Ui.Centre, Vec2.Zero, size, caption, fontSize, Color.White);
        return button;
    }

    /// <summary>A panel's plate: a dark rounded card with a title along its top.</summary>
    public static Image Card(SceneObject parent, string name, Vec2 position, Vec2 size, string? title)
    {
        var card = Ui.Image(parent, name, Ui.Centre, position, size, Dark);
        card.cornerRadius = 48;
        if (title != null)
            // Clear of a close button in either top corner.
            Ui.Label(card.sceneObject, "Title", Ui.TopCentre, new Vec2(0, 80), new Vec2(size.X - 280, 100), title, 76, Color.FromBytes(255, 214, 60)).shrinkToFit = true;
        return card;
    }

    /// <summary>A full-screen dim layer that takes every tap under a panel.</summary>
    public static SceneObject Dim(SceneObject parent, string name, float alpha = 0.6f)
    {
        var o = parent.CreateChild(name);
        var dim = o.AddComponent<Image>();
        dim.SetAnchors(Vec2.Zero, Vec2.One);
        dim.sizeDelta = Vec2.Zero;
        dim.color = new Color(0f, 0f, 0.05f, alpha);
        dim.raycastTarget = true;
        return o;
    }
}
