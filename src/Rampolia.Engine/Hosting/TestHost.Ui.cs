using Rampolia.Engine.Core;
using Rampolia.Engine.UI;

namespace Rampolia.Engine.Hosting;

/// <summary>Pressing interface buttons the way a player's mouse does, through the raycaster.</summary>
public sealed partial class TestHost
{
    /// <summary>
    /// Clicks the centre of the named button (active scene first, then the persistent one) and runs the two frames
    /// of the press and the release. False when the button is inactive, not interactable or covered, since the
    /// click then reaches something else or nothing.
    /// </summary>
    public bool PressButton(string objectName)
    {
        if (ButtonCentre(objectName) is not var (button, centre)) return false;
        var before = button.ClickCount;
        Input.Click(centre);
        Step(2);
        return button.ClickCount > before;
    }

    /// <summary>Presses the named button and keeps it held (a pedal); true when the press reached it.</summary>
    public bool HoldButton(string objectName)
    {
        if (ButtonCentre(objectName) is not var (button, centre)) return false;
        Input.PressMouse(centre);
        Step();
        return button.isPressed;
    }

    /// <summary>Lets go of a held button; true when it was held and is now released.</summary>
    public bool ReleaseButton(string objectName)
    {
        Context.MakeCurrent();
        var button = Find(objectName).GetComponent<Button>() ?? throw new ArgumentException($"'{objectName}' has no Button");
        var wasPressed = button.isPressed;
        Input.ReleaseMouse();
        Step();
        return wasPressed && !button.isPressed;
    }

    private (Button Button, System.Numerics.Vector2 Centre)? ButtonCentre(string objectName)
    {
        Context.MakeCurrent();
        var go = Find(objectName);
        var button = go.GetComponent<Button>() ?? throw new ArgumentException($"'{objectName}' has no Button");
        var rect = go.GetComponent<RectTransform>();
        if (!go.activeInHierarchy || rect is null) return null;
        return (button, rect.screenRect.center);
    }
}
