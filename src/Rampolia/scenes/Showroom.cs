/*
 * Carries references and has no behaviour: its properties are required and init-only, so an object
 * initialiser must supply them together and none can be reassigned later, though the contents of
 * Cars and TruckNames can still change.
 */
using Rampolia.Engine.Core;

namespace Rampolia.Scenes;

/// <summary>The parts of the menu's 3D showroom that the menu controller drives.</summary>
internal sealed class Showroom
{
    public required GameObject CameraMain { get; init; }
    public required GameObject CarPivot { get; init; }
    public required GameObject CarPoint { get; init; }
    public required List<GameObject> Cars { get; init; }
    public required string[] TruckNames { get; init; }
    public required Transform StartMarker { get; init; }
    public required Transform EndMarker { get; init; }
    public required Transform EndMarker2 { get; init; }
    public required GameObject Campos { get; init; }
    public required GameObject GarageCamera { get; init; }
}
