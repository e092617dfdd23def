/*
 * Walks through the garage with its buttons and checks browsing, buying, equipping and the stat
 * meters. The same button buys or equips, and Face reads which of these it offers for the shown
 * truck. BrowseTo moves to a truck, the press follows, and the outcome is read from the
 * preferences for coins, bought trucks and equipped truck as well as from the screen. Coins
 * changed after the menu has opened need a call to UpdateCoins before the labels are read.
 */
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using Rampolia.Services;

namespace Rampolia.Tests.Menu;

public class GarageTests
{
    private static string Face(TestHost host) => host.Find("buyButtonCar").GetComponentInChildren<Text>()!.text;

    /// <summary>
    /// Presses "right" once per truck from the current one, and not at all if that truck or a later
    /// one is already shown. It returns the host so that calls can be chained.
    /// </summary>
    private static TestHost BrowseTo(TestHost host, int truck)
    {
        for (var k = host.Menu().currentCar; k < truck; k++) host.Press("right");
        return host;
    }

    [Fact]
    public void FirstRun_ShowsTruck0AsEquipped_AndEquippingGoesToTheLevelsWithoutTouchingCoins()
    {
        using var host = MenuFixture.Open().ToGarage();
        Assert.True(host.Shown("car0"));
        Assert.Equal("DRIVE  ▶", Face(host));
        Assert.False(host.Shown("prices"));

        host.Press("buyButtonCar").Advance(4.5);
        Assert.True(host.Shown("levelSelect"));
        Assert.False(host.Shown("CarSelect"));
        // Checks that the keys are absent, so even storing an unchanged balance would fail.
        Assert.False(host.Prefs.HasKey(ProgressKeys.Coins));
        Assert.False(host.Prefs.HasKey(ProgressKeys.Bought));
        // The default of -1 tells a stored truck 0 from a key that was never written.
        Assert.Equal(0, host.Prefs.GetInt(ProgressKeys.CarNo, -1));
        Assert.Contains("LevelDesignEvents/ButtonClick/TruckSelect", host.Events());
        Assert.DoesNotContain("MainMenu car Selected", host.Events());
    }

    /// <summary>Coins are given relative to the shown truck's price, so the table holds whatever the prices are.</summary>
    [Theory]
    [InlineData(2, "", 0, true, "2", 2, false)]      // exactly affordable: every coin spent
    [InlineData(2, "", 750, true, "2", 2, false)]
    [InlineData(2, "", -1, false, "", 0, true)]      // one coin short: popup, nothing stored
    [InlineData(2, "2", -1, false, "2", 2, false)]   // already bought: equipped for free
    [InlineData(3, "2", 0, true, "23", 3, false)]    // digits in the order of purchase
    [InlineData(5, "3", 10, true, "35", 5, false)]
    public void Buying_ChargesThePriceOnce_RecordsTheTruck_AndEquipsIt(
        int truck, string bought, int coinsOverPrice, bool charged, string boughtAfter, int carNoAfter, bool popup)
    {
        using var host = MenuFixture.Open(p => p.SetString(ProgressKeys.Bought, bought)).ToGarage();
        var price = host.Menu().carPrices[truck];
        // The price can only be read from the open menu, so the coins are set afterwards and the
        // labels refreshed by hand.
        host.Prefs.SetInt(ProgressKeys.Coins, price + coinsOverPrice);
        host.Menu().UpdateCoins();
        BrowseTo(host, truck);

        host.Press("buyButtonCar");

        // With a price P and 750 coins over it, a charged purchase leaves P + 750 - P = 750. One
        // coin short stays at P - 1.
        var coins = price + coinsOverPrice - (charged ? price : 0);
        Assert.Equal(coins, host.Prefs.GetInt(ProgressKeys.Coins));
        Assert.Equal(boughtAfter, host.Prefs.GetString(ProgressKeys.Bought));
        Assert.Equal(carNoAfter, host.Prefs.GetInt(ProgressKeys.CarNo));
        Assert.Equal(popup, host.Shown("noCoinsPopUp"));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), GarageCoins(host));
        // The selection event goes with a charge only; equipping a truck that is already owned
        // does not send it.
        Assert.Equal(charged, host.Events().Contains("MainMenu car Selected"));

        host.Advance(4.5);
        // After the fade the levels are shown, unless the popup kept the player in the garage.
        Assert.Equal(!popup, host.Shown("levelSelect"));
    }

    private static string GarageCoins(TestHost host) =>
        host.Find("CarSelect").transform.Find("CoinBadge/coinText")!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void ASecondPressRightAfterBuying_EquipsWithoutChargingAgain()
    {
        using var host = MenuFixture.Open().ToGarage();
        var price = host.Menu().carPrices[1];
        // Three times the price makes a second charge affordable, so a double purchase would show
        // up as one price left where two are expected.
        host.Prefs.SetInt(ProgressKeys.Coins, 3 * price);
        host.Menu().UpdateCoins();
        BrowseTo(host, 1).Press("buyButtonCar");
        // The fade now covers the button against clicks; the keyboard can still confirm it once more.
        Assert.False(host.PressButton("buyButtonCar"));
        // Calls the method directly, since the button no longer takes clicks.
        host.Menu().EquipCar();
        Assert.Equal(2 * price, host.Prefs.GetInt(ProgressKeys.Coins));
        Assert.Equal("1", host.Prefs.GetString(ProgressKeys.Bought));
    }

    [Fact]
    public void TheNoCoinsPopup_ClosesWithItsButton()
    {
        using var host = MenuFixture.Open().ToGarage();
        BrowseTo(host, 1).Press("buyButtonCar");
        Assert.True(host.Shown("noCoinsPopUp"));
        host.Press("closeNoCoinsPopUp");
        Assert.False(host.Shown("noCoinsPopUp"));
        Assert.True(host.Shown("CarSelect"));
    }

    [Fact]
    public void Browsing_ShowsOneTruckAtATime_WithItsFace_AndStopsAtTheEnds()
    {
        using var host = MenuFixture.Open(p =>
        {
            p.SetString(ProgressKeys.Bought, "1");
            p.SetInt(ProgressKeys.CarNo, 1);
        }).ToGarage();
        var menu = host.Menu();
        Assert.Equal(1, menu.currentCar);
        Assert.Equal("DRIVE  ▶", Face(host));

        host.Press("left");
        Assert.Equal("EQUIP", Face(host));
        // From truck 0 this passes the owned truck 1 and stops at truck 2, which is not bought.
        host.Press("right").Press("right");
        Assert.Equal("BUY", Face(host));
        Assert.True(host.Shown("prices"));
        Assert.True(host.Shown("price2"));
        // Single fails on none as well as on several, so exactly one truck model may be active.
        Assert.Single(Enumerable.Range(0, menu.cars.Count), k => menu.cars[k].activeSelf);
        host.Press("left");
        Assert.Equal("DRIVE  ▶", Face(host));
        Assert.False(host.Shown("prices"));
        // Browsing alone leaves the equipped truck as stored.
        Assert.Equal(1, host.Prefs.GetInt(ProgressKeys.CarNo));

        // The wait lets the meters finish, so a meterLerp of true after the next press could only
        // come from that press. At the first truck it must change nothing.
        host.Press("left").Advance(1.2);
        host.Press("left");
        Assert.Equal(0, menu.currentCar);
        Assert.False(menu.meterLerp);
        // The same check at the other end of the row.
        BrowseTo(host, menu.cars.Count - 1).Advance(1.2).Press("right");
        Assert.Equal(menu.cars.Count - 1, menu.currentCar);
        Assert.False(menu.meterLerp);
    }

    [Fact]
    public void StatMeters_RiseToTheShownTrucksStats_InOneSecond()
    {
        using var host = MenuFixture.Open().ToGarage();
        BrowseTo(host, 3).Advance(0.5);
        var fill = host.Find("topspeed").GetComponent<Image>()!;
        // Half a second in, the meter should be about half way to 0.55; the limits are 0.22 and
        // 0.33.
        Assert.InRange(fill.fillAmount, 0.55f * 0.4f, 0.55f * 0.6f);
        // Brings the total to 1.1 seconds, just past the end of the rise.
        host.Advance(0.6);
        float[] truck3 = [0.55f, 0.75f, 0.35f, 0.46f, 0.4f];
        string[] meters = ["topspeed", "engine", "acceleration", "grip", "brake"];
        for (var i = 0; i < meters.Length; i++)
            Assert.Equal(truck3[i], host.Find(meters[i]).GetComponent<Image>()!.fillAmount, 4);
    }

    /// <summary>
    /// A stored truck 12 is too high for the garage, so the last truck is shown and the log names
    /// the stored value.
    /// </summary>
    [Fact]
    public void AStoredTruckBeyondTheGarage_ShowsTheLastTruck()
    {
        using var host = MenuFixture.Open(p => p.SetInt(ProgressKeys.CarNo, 12));
        Assert.Equal(host.Menu().cars.Count - 1, host.Menu().currentCar);
        Assert.Contains(host.LogLines, l => l.Text.Contains("\"CarNo\" = 12", StringComparison.Ordinal));
    }
}
