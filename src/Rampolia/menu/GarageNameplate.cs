using Rampolia.Engine.Core;
using Rampolia.Engine.UI;

namespace Rampolia.Menu;

/// <summary>Shows the name and place ("3 / 8") of the truck on display in the garage, following the browsing.</summary>
public sealed class GarageNameplate : Component
{
    public MainMenuController menu = null!;
    public Text nameText = null!;
    public Text countText = null!;

    /// <summary>Truck names by truck number.</summary>
    public string[] names = [];

    // Formed once, so following the browsing builds no text per frame.
    [NotCloned] private string[] _counts = [];
    [NotCloned] private int _shown = -1;

    protected override void Awake()
    {
        _counts = new string[names.Length];
        for (var i = 0; i < names.Length; i++) _counts[i] = $"{i + 1} / {names.Length}";
    }

    protected override void Update()
    {
        var car = menu.currentCar;
        if (car == _shown || car < 0 || car >= names.Length) return;
        _shown = car;
        nameText.text = names[car];
        countText.text = _counts[car];
    }
}
