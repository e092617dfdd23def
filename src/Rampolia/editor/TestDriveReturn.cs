using Rampolia.Engine.Core;

namespace Rampolia.Editor;

/// <summary>On a test drive from the editor: Esc (or the pad's back button) goes straight back to the editor, as it was.</summary>
public sealed class TestDriveReturn : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.Select)) BackToEditor();
    }

    public void BackToEditor() => SceneManager.LoadScene(RampoliaGame.EditorScene);
}
