/*
 * Creates a child object, adds one widget component and places it, all through Widget; Image, Icon
 * and Label then set the look. Each returns the component, so a caller can go on to set corner
 * radius, fill or shrinking. No state is kept between calls.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>Shorthands for laying out widgets on the 1080 x 1920 canvas (origin top-left, y down).</summary>
public static class Ui
{
    public static readonly Vec2 TopLeft = new(0, 0);
    public static readonly Vec2 TopCentre = new(0.5f, 0);
    public static readonly Vec2 TopRight = new(1, 0);
    public static readonly Vec2 Centre = new(0.5f, 0.5f);
    public static readonly Vec2 BottomCentre = new(0.5f, 1);

    public static T Widget<T>(SceneObject parent, string name, Vec2 anchor, Vec2 position, Vec2 size) where T : RectWidget, new()
    {
        var o = parent.CreateChild(name);
        var w = o.AddComponent<T>();
        // Both anchors are one point, so sizeDelta is the full size and position runs from that
        // point to the widget's centre: TopRight with (-80, 80) puts the centre 80 left of and 80
        // below the parent's corner.
        w.SetAnchors(anchor, anchor);
        w.pivot = new Vec2(0.5f);
        w.sizeDelta = size;
        w.anchoredPosition = position;
        return w;
    }

    public static Image Image(SceneObject parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Color color, ImageShape shape = ImageShape.RoundedRect)
    {
        var img = Widget<Image>(parent, name, anchor, position, size);
        img.color = color;
        img.shape = shape;
        return img;
    }

    public static Image Icon(SceneObject parent, string name, string sprite, Vec2 anchor, Vec2 position, float size)
    {
        // One number gives both sides, so the box is square; colour and shape keep the component's
        // defaults.
        var img = Widget<Image>(parent, name, anchor, position, new Vec2(size));
        img.sprite = sprite;
        return img;
    }

    public static T Label<T>(SceneObject parent, string name, Vec2 anchor, Vec2 position, Vec2 size, string text, float fontSize, Color color, TextAlignment align = TextAlignment.MiddleCenter) where T : Text, new()
    {
        var t = Widget<T>(parent, name, anchor, position, size);
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.bold = true;
        t.alignment = align;
        // Worked out once, from the size passed in: 50 gives 4. Code that changes fontSize later
        // must set this again to keep the proportion.
        t.outlineWidth = fontSize * 0.08f;
        t.outlineColor = new Color(0.12f, 0.1f, 0.2f);
        return t;
    }

    public static Text Label(SceneObject parent, string name, Vec2 anchor, Vec2 position, Vec2 size, string text, float fontSize, Color color, TextAlignment align = TextAlignment.MiddleCenter) =>
        Label<Text>(parent, name, anchor, position, size, text, fontSize, color, align);
}
