/*
 * Runs the main menu's truck garage, where one truck at a time is browsed, bought or equipped.
 * currentCar is the shared index into the trucks, their prices, price labels and the five meter
 * tables, so these lists must line up by truck number. Browsing changes it, then refreshes the
 * button, shows the truck and restarts the meters, which FillMeters advances. EquipCar works from
 * the stored balance and ownership, then starts carselected, the staged move to the level
 * selection.
 */
using System.Collections;
using System.Globalization;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Services;

namespace Rampolia.Menu;

// The garage: one truck at a time with its stat meters, bought with coins or equipped.
public sealed partial class MainMenuController
{
    public List<GameObject> cars = new();
    public GameObject carPoint = null!;
    public int currentCar;
    public List<int> carPrices = new();
    public List<GameObject> price = new();
    public Image prices = null!;
    public Button buyButtonCar = null!;
    public ButtonFace Buy = null!;
    public ButtonFace select = null!;
    public ButtonFace selected = null!;
    public GameObject noCoinsPopUp = null!;
    /// <summary>
    /// Copy of the stored balance, renewed by UpdateCoins; EquipCar checks a price against the
    /// stored coins instead.
    /// </summary>
    public int TotalCoins;

    public GameObject topspeed = null!;
    public GameObject engine = null!;
    public GameObject acceleration = null!;
    public GameObject grip = null!;
    public GameObject brake = null!;
    public List<float> topspeedfill = new();
    public List<float> enginefill = new();
    public List<float> accelerationfill = new();
    public List<float> gripfill = new();
    public List<float> brakefill = new();

    public bool meterLerp;
    public float currentTime;
    public float percentageCompleted;

    /// <summary>True when one character of "Bought" is the truck's number; only 0 to 9 can be recorded.</summary>
    public bool checkIfCarBought(int carNo) => ProgressKeys.IsBought(carNo);

    /// <summary>
    /// Truck 0 is owned from the start, so it needs no entry in the "Bought" string.
    /// </summary>
    private bool IsOwned(int carNo) => carNo == 0 || checkIfCarBought(carNo);

    public void checkCar()
    {
        HideAllCars();
        ShowCurrentCar();
    }

    public void left()
    {
        if (currentCar > 0) Browse(-1);
        PlayClick();
    }

    public void right()
    {
        // Browsing stops at both ends and does not wrap: with 8 trucks the index stays within 0 to
        // 7, and a press at an end only clicks.
        if (currentCar < cars.Count - 1) Browse(+1);
        PlayClick();
    }

    private void Browse(int step)
    {
        HideAllCars();
        // The index must move before the two refreshes below, since both read it.
        currentCar += step;
        checkCarButtonMode();
        ShowCurrentCar();
    }

    private void HideAllCars()
    {
        foreach (var car in cars) car.SetActive(false);
    }

    private void ShowCurrentCar()
    {
        var car = cars[currentCar];
        car.transform.position = carPoint.transform.position;
        car.SetActive(true);
        startMeterLerp();
    }

    public void startMeterLerp()
    {
        currentTime = 0;
        meterLerp = true;
    }

    public void checkCarButtonMode()
    {
        ButtonFace face;
        if (!IsOwned(currentCar))
        {
            prices.gameObject.SetActive(true);
            foreach (var label in price) label.SetActive(false);
            price[currentCar].SetActive(true);
            face = Buy;
        }
        else
        {
            face = select;
            prices.gameObject.SetActive(false);
        }
        // Tested last so that equipped wins over owned; with nothing stored, the default 0 marks
        // truck 0 as equipped.
        if (Prefs.GetInt(ProgressKeys.CarNo, 0) == currentCar) face = selected;
        face.ApplyTo(buyButtonCar);
    }

    public void EquipCar()
    {
        if (IsOwned(currentCar))
        {
            StartCoroutine(carselected());
            Prefs.SetInt(ProgressKeys.CarNo, currentCar);
            RampoliaGame.TruckPicked();
        }
        else
        {
            var cost = carPrices[currentCar];
            var coins = Prefs.GetInt(ProgressKeys.Coins, 0);
            // A price equal to the balance still buys: 500 coins for a 500-coin truck leave 0.
            if (cost > coins)
            {
                StartCoroutine(WaitForNoCoins());
            }
            else
            {
                // Ownership is kept as digits in one string: buying truck 4 with "13" stored gives
                // "134".
                Prefs.SetString(ProgressKeys.Bought, Prefs.GetString(ProgressKeys.Bought, "") + currentCar.ToString(CultureInfo.InvariantCulture));
                TotalCoins = coins - cost;
                Prefs.SetInt(ProgressKeys.Coins, TotalCoins);
                StartCoroutine(carselected());
                checkCarButtonMode();
                Prefs.SetInt(ProgressKeys.CarNo, currentCar);
                RampoliaGame.TruckPicked();
                Analytics.CustomEvent(AnalyticsEvents.CarSelected);
            }
        }
        PlayClick();
        UpdateCoins();
    }

    private IEnumerator WaitForNoCoins()
    {
        noCoinsPopUp.SetActive(true);
        yield return new WaitForSecondsRealtime(3);
    }

    /// <summary>Bound to the no-coins popup's close control.</summary>
    public void closeNoCoinsPopUp()
    {
        noCoinsPopUp.SetActive(false);
        PlayClick();
    }

    /// <summary>
    /// The sweep lasts one second, so elapsed seconds serve directly as the share: after 0.4 s a
    /// table value of 0.8 shows as 0.32. The flag drops only after the meters are set, so the last
    /// step is drawn at a share of 1 or more.
    /// </summary>
    private void FillMeters()
    {
        currentTime += Time.deltaTime;
        percentageCompleted = currentTime;
        SetFill(topspeed, topspeedfill);
        SetFill(engine, enginefill);
        SetFill(acceleration, accelerationfill);
        SetFill(grip, gripfill);
        SetFill(brake, brakefill);
        if (percentageCompleted >= 1) meterLerp = false;
    }

    private void SetFill(GameObject meter, List<float> table) =>
        meter.GetComponent<Image>()!.fillAmount = GameMath.Lerp(0, table[currentCar], percentageCompleted);
}
