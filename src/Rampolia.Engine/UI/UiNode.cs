using System.Numerics;

namespace Rampolia.Engine.UI;

/// <summary>What an element inherits from the walk down its canvas: its rectangle, scale and the groups' effects.</summary>
internal readonly record struct UiNode(ScreenRect Rect, Vector2 Scale, float Alpha, bool Interactable, bool BlocksRaycasts);
