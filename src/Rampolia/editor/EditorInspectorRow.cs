using Rampolia.Engine.Core;
using Rampolia.Engine.UI;

namespace Rampolia.Editor;

/// <summary>One line of the inspector: the field's name, its value to type over, and buttons that step it down and up.</summary>
public sealed class EditorInspectorRow
{
    public required GameObject Row { get; init; }
    public required Text Label { get; init; }
    public required InputField Field { get; init; }
    public required Button Less { get; init; }
    public required Button More { get; init; }

    /// <summary>The field the row shows now; the row and its controls are named after it, so scripts find them.</summary>
    public string FieldName { get; set; } = "";
}
