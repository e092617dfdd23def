using Rampolia.Engine.Core;

namespace Rampolia.Editor;

/// <summary>
/// On a test drive from the editor: Esc goes straight back to the editor, as it was. The pad's back button resets the
/// truck while driving, so a pad leaves through the pause panel's menu button, which leads to the editor too.
/// </summary>
public sealed class TestDriveReturn : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) BackToEditor();
    }

    public void BackToEditor() => SceneManager.LoadScene(RampoliaGame.EditorScene);
}
