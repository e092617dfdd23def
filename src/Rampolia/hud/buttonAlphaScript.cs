using System.Globalization;
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

namespace Rampolia.Hud;

/// <summary>
/// Fades two button groups ("group" and "group2" below this object) while two tracked interface objects move:
/// "group" fades out while <see cref="g1"/> rises and is opaque again once it is back below its start height;
/// "group2" fades out while <see cref="g2"/> rises above that height, and both fade in while <see cref="g1"/> sinks.
/// </summary>
public sealed class buttonAlphaScript : Component
{
    public Vector3 startPosition1;
    public Vector3 startPosition1Copy;
    public Vector3 startPosition2;
    public GameObject g1 = null!;
    public GameObject g2 = null!;
    private CanvasGroup? _group;
    private CanvasGroup? _group2;

    protected override void Start()
    {
        startPosition1 = startPosition1Copy = new Vector3(227.7f, 139.5f, 0);
        startPosition2 = new Vector3(227.7f, 72f, 0);
        Log.Info("start=" + startPosition2.ToString("G", CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        var step = Math.Clamp(Time.deltaTime, 0f, 1f);
        var p1 = g1.transform.position;
        var p2 = g2.transform.position;
        if (p1.Y > startPosition1.Y && Vector3.Distance(p1, startPosition1) > 0.0001f)
        {
            startPosition1 = p1;
            Log.Info("g1 run alpha ");
            First.alpha -= step;
        }
        if (p1.Y < startPosition1Copy.Y) First.alpha = 1;
        if (p2.Y > startPosition1Copy.Y)
        {
            if (!(p2.Y > startPosition2.Y)) return;
            var d = Vector3.Distance(p2, startPosition2);
            Log.Info("distance valu :" + d.ToString(CultureInfo.InvariantCulture));
            if (d > 0.001f)
            {
                startPosition2 = p2;
                Log.Info("run alpha ");
                Second.alpha -= step;
            }
            return;
        }
        if (!(p1.Y < startPosition1.Y)) return;
        Log.Info("distance valu alpha plus :" + Vector3.Distance(p2, startPosition2).ToString(CultureInfo.InvariantCulture));
        startPosition2 = p2;
        Second.alpha += step;
        if (p1.Y < startPosition1.Y)
        {
            startPosition1 = p1;
            First.alpha += step;
        }
    }

    // Looked up once: the list at rest still sets the first group whole every frame.
    private CanvasGroup First => _group ??= Group("group");

    private CanvasGroup Second => _group2 ??= Group("group2");

    private CanvasGroup Group(string child) =>
        transform.Find(child)?.gameObject.GetComponent<CanvasGroup>()
        ?? throw new InvalidOperationException($"{name} needs a child \"{child}\" with a canvas group");
}
