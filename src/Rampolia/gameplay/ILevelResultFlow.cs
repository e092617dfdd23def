using System.Collections;
using Rampolia.Engine.Core;

namespace Rampolia.Gameplay;

/// <summary>
/// The in-level interface as the level run sees it. <see cref="GameManager"/> starts its timed sequences
/// "LevelComplete" and "LevelFail" by name, and a revive shows the driving controls again and takes the fail
/// panel away. The in-level interface controller implements it; the properties expose its two panels.
/// </summary>
public interface ILevelResultFlow
{
    /// <summary>The driving controls panel.</summary>
    GameObject controlsPanel { get; }

    /// <summary>The level failed panel.</summary>
    GameObject levelFail { get; }

    /// <summary>The timed sequence of a finished run.</summary>
    IEnumerator LevelComplete();

    /// <summary>The timed sequence of a failed run.</summary>
    IEnumerator LevelFail();
}
