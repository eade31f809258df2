namespace Sinkhole.Desktop.Window;

/// <summary>
/// When the game is paused: Esc or P toggles; losing focus pauses (only a real loss: a window
/// that never had focus, as under a bare X server, does not count); a click in the window resumes,
/// focused or not (focus may never come back after another window closes), and that click is
/// kept from the game until the button is released.
/// </summary>
internal sealed class PauseState
{
    private bool hadFocus;

    public bool paused { get; private set; }

    /// <summary>The pause came from losing focus (the overlay says so).</summary>
    public bool byFocusLoss { get; private set; }

    /// <summary>The pointer stays hidden from the game until this press ends.</summary>
    public bool swallowPointer { get; private set; }

    /// <summary>Feeds one frame of window state; returns whether the game is paused for this frame.</summary>
    public bool Update(bool togglePressed, bool focused, bool pointerPressed, bool pointerDown)
    {
        if (swallowPointer && !pointerDown)
            swallowPointer = false;

        if (focused)
            hadFocus = true;
        else if (hadFocus)
        {
            hadFocus = false;
            if (!paused)
            {
                paused = true;
                byFocusLoss = true;
            }
            return paused;
        }

        if (togglePressed)
        {
            paused = !paused;
            byFocusLoss = false;
        }
        else if (paused && pointerPressed)
        {
            paused = false;
            byFocusLoss = false;
            swallowPointer = true;
        }
        return paused;
    }
}
