using Raylib_cs;
using Sinkhole.Platform;

namespace Sinkhole.Desktop.Ui;

/// <summary>
/// Draws the scene's 2D interface (widgets, the floating joystick) onto the canvas, once per
/// frame after the 3D scene and before the desktop's own overlay. Canvas units: 1080 x 1920,
/// origin top-left, the same units as pointer positions and widget layouts.
/// </summary>
internal interface IUiDrawer : IDisposable
{
    /// <summary>
    /// Before the canvas becomes the frame's target: brings what the interface keeps between
    /// frames up to date in targets of its own. Returns the batches issued.
    /// </summary>
    int Prepare(CanvasText text, RenderTexture2D canvas);

    /// <summary>Draws; returns the number of 2D batches it issued (0 when it drew nothing).</summary>
    int Draw(Scene scene, CanvasText text);

    /// <summary>Frames prepared, and of them the frames whose interface had to be drawn again.</summary>
    int frames { get; }
    int redraws { get; }

    /// <summary>Cells of the interface's layer drawn again over those frames.</summary>
    long cellsRedrawn { get; }
}
