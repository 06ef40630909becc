/*
 * Runs the rickshaw garage and unlocks the level tiles, as one part of the MianMenu class. Picking
 * a level stores it and opens the garage; the arrows step R_Num through the three rickshaws, and
 * DisplayRickshaw refreshes the stats, price, buy buttons and play button from the ownership flags
 * in Prefs. Buying updates the balance and those flags, and playing hands R_Num to the game
 * session and loads the gameplay scene behind a loading overlay. The scene builders fill the
 * object fields, which must be set before a handler uses them.
 */
using System.Collections;
using System.Globalization;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;
using Haybarrow.Game.Core;
using Haybarrow.Game.Garage;

namespace Haybarrow.Game.MainMenu;

// The level picker and the rickshaw garage.
public sealed partial class MianMenu
{
    public SceneObject Vehicle1 = null!;
    public SceneObject Vehicle2 = null!;
    public SceneObject Vehicle3 = null!;
    public SceneObject PlayButton = null!;
    public SceneObject Buy2 = null!;
    public SceneObject Buy3 = null!;

    /// <summary>The level buttons in level order; each one's second child is its lock icon.</summary>
    public SceneObject[] Levels = Array.Empty<SceneObject>();

    public UiText SpeedText = null!;
    public UiText AccelerationText = null!;
    public UiText PowerText = null!;
    public UiText PriceText = null!;
    public UiSlider SpeedSlider = null!;
    public UiSlider AccelerationSlider = null!;
    public UiSlider PowerSlider = null!;

    /// <summary>Index of the rickshaw on display: 0, 1 or 2.</summary>
    public int R_Num = 0;

    /// <summary>
    /// DisplayRickshaw labels the second rickshaw with Vehicle2_Price while Buy_RickShaw(1) charges
    /// Vehicle1_Price, so changing one price alone would make label and charge differ.
    /// </summary>
    public int Vehicle1_Price;
    public int Vehicle2_Price;
    public int Vehicle3_Price;

    // Buttons up to the stored progress open; the rest keep the scene's state (disabled, locked).
    private void UnlockLevels()
    {
        // Progress is inclusive: a stored value of 3 opens tiles 0 to 3, and 0 opens only the
        // first.
        for (int j = 0; j < Levels.Length; j++)
        {
            if (Prefs.GetInt(PrefKeys.MissionCheck) < j) continue;
            SetInteractable(Levels[j], true);
            // The lock icon has to remain the second child; the count check keeps a tile without
            // one from being asked for a child it lacks.
            if (Levels[j].ChildCount > 1) Levels[j].GetChild(1).SetActive(false);
        }
    }

    public void Select_Level(int no)
    {
        Play_Sound();
        // What is stored is the value ChooseLevel returns, not the tile number itself.
        Prefs.SetInt(PrefKeys.Level, GameSession.Current.ChooseLevel(no));
        Garage_Pannel.SetActive(true);
        // An earlier visit may have ended on another rickshaw, so the stage goes back to the first
        // one and R_Num is reset below to match.
        Vehicle1.SetActive(true);
        LevelSelection_Pannel_Driving.SetActive(false);
        Vehicle2.SetActive(false);
        Vehicle3.SetActive(false);
        DisplayRickshaw(0);
        R_Num = 0;
        Ads?.HideBottomRightLargeBanner();
    }

    public void NextRickshaw()
    {
        // R_Num is raised first and the new value picks the branch: 0 leads to the second
        // rickshaw, 1 to the third. At 2 it is not raised, but the last branch runs again and
        // shows the third once more. Each branch hides only the neighbour it came from, which
        // relies on R_Num matching the model on show.
        if (R_Num == 0 || R_Num == 1)
        {
            R_Num++;
            Play_Sound();
        }
        if (R_Num == 1)
        {
            Vehicle1.SetActive(false);
            Vehicle2.SetActive(true);
            DisplayRickshaw(1);
        }
        if (R_Num == 2)
        {
            Vehicle2.SetActive(false);
            Vehicle3.SetActive(true);
            DisplayRickshaw(2);
            Play_Sound();
        }
    }

    public void BackRickshaw()
    {
        if (R_Num == 0) return;
        R_Num--;
        Play_Sound();
        if (R_Num == 0)
        {
            Vehicle1.SetActive(true);
            Vehicle2.SetActive(false);
            DisplayRickshaw(0);
        }
        else if (R_Num == 1)
        {
            Vehicle3.SetActive(false);
            Vehicle2.SetActive(true);
            DisplayRickshaw(1);
            Play_Sound();
        }
    }

    // Argument 1 buys the second rickshaw for Vehicle1_Price, 2 the third for Vehicle2_Price,
    // 3 the unseen fourth for Vehicle3_Price; the scene sets equal prices so labels and charges agree.
    public void Buy_RickShaw(int a)
    {
        // The argument doubles as the display index saved after a purchase. A value outside 1 to 3
        // gives a null key, which skips the purchase and leaves just the click sound.
        var (price, key, buyButton) = a switch
        {
            1 => (Vehicle1_Price, PrefKeys.R2_Buy, Buy2),
            2 => (Vehicle2_Price, PrefKeys.R3_Buy, Buy3),
            3 => (Vehicle3_Price, PrefKeys.R4_Buy, (SceneObject?)null),
            _ => (0, null, null),
        };
        int coins = Prefs.GetInt(PrefKeys.TotalCoins);
        if (key != null && coins >= price)
        {
            Prefs.SetInt(PrefKeys.TotalCoins, coins - price);
            Prefs.SetInt(key, 1);
            buyButton?.SetActive(false);
            SetInteractable(PlayButton, true);
            Prefs.SetInt(PrefKeys.RichShaw, a);
            Update_CoinText();
        }
        Play_Sound();
    }

    public void PlayGame()
    {
        Play_Sound();
        // Ownership is not checked here; the method relies on DisplayRickshaw having disabled the
        // play button for a rickshaw that is not owned.
        GameSession.Current.ChooseVehicle(Campaign.Passenger, VehicleChoice.Rickshaw(R_Num));
        StartRoutine(nameof(Load_Game));
    }

    public void Open_GaragePannel()
    {
        Garage_Pannel.SetActive(true);
        Vehicle1.SetActive(true);
        Setting_Pannel.SetActive(false);
        Vehicle2.SetActive(false);
        Vehicle3.SetActive(false);
        // ShowStats changes only the figures and bars, so the stored choice, the buy buttons and
        // the play button stay as they were.
        ShowStats(0);
        PriceText.Text = "0";
        Play_Sound();
    }

    public void Close_GaragePannel()
    {
        Garage_Pannel.SetActive(false);
        Vehicle1.SetActive(false);
        Vehicle2.SetActive(false);
        Vehicle3.SetActive(false);
        Setting_Pannel.SetActive(true);
        Play_Sound();
    }

    public void OpenGarage_4m_Main()
    {
        Main_Pannel.SetActive(false);
        Garage_Pannel.SetActive(true);
        Play_Sound();
    }

    public void Open_GaragePannel4mLevel()
    {
        Garage_Pannel.SetActive(true);
        LevelSelection_Pannel_Driving.SetActive(false);
        Play_Sound();
    }

    public void Open_LevelPannl4mGaragePannel()
    {
        Garage_Pannel.SetActive(false);
        LevelSelection_Pannel_Driving.SetActive(true);
        Play_Sound();
    }

    public void BackLevel_4m_Garage()
    {
        LevelSelection_Pannel_Driving.SetActive(true);
        Garage_Pannel.SetActive(false);
        Play_Sound();
        // Select_Level takes this banner down on the way into the garage, so it is raised again
        // for the level picker.
        Ads?.ShowBottomRightLargeBanner();
    }

    /// <summary>
    /// Brings the card in line with rickshaw k, which must be 0 to 2. The choice is stored whether
    /// or not it is owned; ownership decides only the buttons and the price.
    /// </summary>
    private void DisplayRickshaw(int k)
    {
        ShowStats(k);
        Prefs.SetInt(PrefKeys.RichShaw, k);
        bool owned = k switch
        {
            1 => Prefs.GetInt(PrefKeys.R2_Buy) == 1,
            2 => Prefs.GetInt(PrefKeys.R3_Buy) == 1,
            _ => true,
        };
        if (owned)
        {
            Buy2.SetActive(false);
            Buy3.SetActive(false);
            SetInteractable(PlayButton, true);
            PriceText.Text = "0";
            return;
        }
        // Past the early return k can only be 1 or 2, so exactly one of the two buttons that share
        // a place is shown.
        Buy2.SetActive(k == 1);
        Buy3.SetActive(k == 2);
        SetInteractable(PlayButton, false);
        PriceText.Text = (k == 1 ? Vehicle2_Price : Vehicle3_Price).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowStats(int k)
    {
        var row = RickshawCatalog.Rows[k];
        SpeedText.Text = row.Speed.ToString(CultureInfo.InvariantCulture);
        AccelerationText.Text = row.Acceleration.ToString(CultureInfo.InvariantCulture);
        PowerText.Text = row.Power.ToString(CultureInfo.InvariantCulture);
        SpeedSlider.Value = row.Speed;
        AccelerationSlider.Value = row.Acceleration;
        PowerSlider.Value = row.Power;
    }

    private IEnumerator Load_Game()
    {
        // The overlay and banner go up at once, the interstitial is asked for after 2 s, and the
        // scene loads at 2.5 s. With Ads null the waits still run, so the timing is the same.
        Loading_Pannel.SetActive(true);
        Ads?.ShowBottomRightLargeBanner();
        yield return new WaitGameSeconds(2f);
        Ads?.ShowInterstitial();
        yield return new WaitGameSeconds(0.5f);
        Ads?.HideBottomRightLargeBanner();
        SceneLoader.Load(BuildList.GameplayIndex);
    }
}
