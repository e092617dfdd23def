namespace Rampolia.Editor;

/// <summary>The kinds of things a level holds, each one list of the level being edited.</summary>
public enum EditorCategory
{
    Track,
    Trench,
    Obstacle,
    Explosive,
    Loose,
    Prop,
    Checkpoint,
    Finish,
    PathPoint,
}
