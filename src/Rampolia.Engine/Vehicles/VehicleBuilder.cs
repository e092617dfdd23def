using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Physics;

namespace Rampolia.Engine.Vehicles;

/// <summary>
/// Builds the physical part of a vehicle on a root object (a template or a scene object): the rigid body and
/// controller on the root, the body collider under "Collider", and the wheels FL, FR, RL, RR under
/// "Wheel Colliders", each with a wheel collider and a per-wheel component. Models and game components are added by the caller.
/// </summary>
public static class VehicleBuilder
{
    public static VehicleController Build(GameObject root, VehicleLayout layout) => Build<VehicleWheel>(root, layout);

    /// <summary>As <see cref="Build(GameObject, VehicleLayout)"/> with the game's own per-wheel component.</summary>
    public static VehicleController Build<TWheel>(GameObject root, VehicleLayout layout) where TWheel : VehicleWheel, new()
    {
        var body = root.AddComponent<Rigidbody>();
        body.mass = layout.Mass;
        body.angularDrag = layout.AngularDrag;
        body.centerOfMass = layout.CenterOfMass;

        var colliders = root.AddChild("Collider");
        var shell = colliders.AddChild("Body", layout.BodyCenter);
        shell.layer = WheelCollider.VehicleLayer;
        shell.AddComponent<BoxCollider>().size = layout.BodySize;

        var controller = root.AddComponent<VehicleController>();
        var wheels = root.AddChild("Wheel Colliders");
        var x = layout.Track / 2;
        var z = layout.WheelBase / 2;
        controller.FL = Wheel<TWheel>(wheels, "FL", new Vector3(-x, layout.WheelTopHeight, z), layout);
        controller.FR = Wheel<TWheel>(wheels, "FR", new Vector3(x, layout.WheelTopHeight, z), layout);
        controller.RL = Wheel<TWheel>(wheels, "RL", new Vector3(-x, layout.WheelTopHeight, -z), layout);
        controller.RR = Wheel<TWheel>(wheels, "RR", new Vector3(x, layout.WheelTopHeight, -z), layout);
        return controller;
    }

    private static WheelCollider Wheel<TWheel>(GameObject parent, string name, Vector3 top, VehicleLayout layout) where TWheel : VehicleWheel, new()
    {
        var go = parent.AddChild(name, top);
        go.layer = WheelCollider.VehicleLayer;
        var wheel = go.AddComponent<WheelCollider>();
        wheel.radius = layout.WheelRadius;
        wheel.suspensionDistance = layout.SuspensionDistance;
        wheel.spring = layout.Spring;
        wheel.damper = layout.Damper;
        go.AddComponent<TWheel>();
        return wheel;
    }
}
