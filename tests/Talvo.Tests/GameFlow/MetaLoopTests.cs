/*
 * Plays the menus and rewards around a level through a PlaySession: taps go to the centre of a
 * control's screen rectangle, and results are read from the SDK managers and the scene's
 * components. Most tests skip the fighting by raising OnGameEnd, while PlayLevel really shoots
 * through a level with the bot's hand. Changing level or scene replaces scene objects such as
 * LevelManager and PlayerController, so tests keep the old one to see it die and fetch the new one
 * afterwards. Saved progress is checked by opening a second session on the first one's data
 * folder.
 */
using System.Numerics;
using Talvo.Autoplay;
using Talvo.Content;
using Talvo.Content.Player;
using Talvo.Content.Shop;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Talvo.Tests.GameFlow;

/// <summary>The game as the one place a player lives in: coins, upgrades, shop, settings, leaderboard, pause.</summary>
public sealed class MetaLoopTests
{
    static readonly Vector2 Track = new(270f, 560f);

    static CurrencyManager Currency => TalvoSDK.Instance.GetManager<CurrencyManager>()!;
    static UIManager UI => TalvoSDK.Instance.GetManager<UIManager>()!;
    static GameLevelManager Levels => TalvoSDK.Instance.GetManager<GameLevelManager>()!;
    static UpgradeSystemManager Upgrades => TalvoSDK.Instance.GetManager<UpgradeSystemManager>()!;

    /// <summary>
    /// Waits 0.7 seconds before the tap and reads the rectangle after the wait, so a control that
    /// moves in the meantime is hit where it ends up. The extra step lets the game react before the
    /// caller asserts. Callers that measure time must count this wait in.
    /// </summary>
    static void Tap(PlaySession play, GameObject target)
    {
        play.StepSeconds(0.7f);
        play.Tap(RectTransform.Of(target).ScreenRect.Center);
        play.Step();
    }

    /// <summary>The button of a chunky or square button holder, or the named button itself.</summary>
    static void TapButton(PlaySession play, string name)
    {
        // The holder is looked up before the wait in Tap, so it has to exist already when this is
        // called.
        var found = play.Find(name);
        Tap(play, found.Transform.Find("Button")?.GameObject ?? found);
    }

    /// <summary>
    /// The index is the place in upgradeList, the same number that GetUpgradeLvlOf and
    /// GetUpgradeCostOf take.
    /// </summary>
    static GameObject UpgradeBuy(int index) => Upgrades.upgradeList[index].Transform.Find("Buy")!.GameObject;

    /// <summary>Aims at every enemy with the bot's hand until the level ends; true when it was won.</summary>
    static bool PlayLevel(PlaySession play)
    {
        // The enemies are gathered once, before the run starts, and that one array serves the hand
        // for the whole level.
        var player = play.Get<PlayerController>();
        var enemies = EngineObject.FindObjectsOfType<EnemyController>();
        var hand = new CrosshairAim(play.Finger);
        // A win raises the level number and a loss changes the attempt number, both when the level
        // ends and before a button is tapped. The loop stops on either, or after 3600 frames. From
        // level 1, only reaching 2 returns true; a loss or a timeout returns false.
        int level = Levels.CurrentLevelNumber, attempt = Levels.AttemptNumber;
        play.Press(Track);
        for (int frame = 0; frame < 60 * 60 && Levels.CurrentLevelNumber == level && Levels.AttemptNumber == attempt; frame++)
        {
            hand.Step(player, enemies, Track);
            play.Step();
        }
        play.Finger.Release();
        play.Step();
        return Levels.CurrentLevelNumber == level + 1;
    }

    [Fact]
    public void A_player_buys_an_upgrade_wins_a_level_claims_buys_and_wears_a_bow_and_switches_vibration_off_for_good()
    {
        // The folder outlives the first session, as the device's storage outlives the app.
        string dataDir = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
        // This session is closed at the end of the block, before the second one opens the same
        // folder, so what the second sees must have come through the saved data.
        using (var play = new PlaySession(GameScene.Name, dataDir: dataDir))
        {
            play.Step();
            Currency.SetCurrencyCount(Bindings.Currency.Coin, 300);
            // The start screen has its buttons and the upgrade row.
            foreach (var name in new[] { "PlayButton", "ShopButton", "RanksButton", "SettingsButton", MenuTemplates.CoinCounterName }) Assert.True(play.Find(name).ActiveInHierarchy, name);
            Assert.True(Upgrades.m_canvas!.GameObject.ActiveInHierarchy);

            int start = Currency.GetCurrencyCount(Bindings.Currency.Coin);
            // The price is read before the purchase, because the cost asked for afterwards may be
            // that of the next upgrade level.
            int price = (int)Upgrades.GetUpgradeCostOf(0);
            Tap(play, UpgradeBuy(0));
            Assert.Equal(1, Upgrades.GetUpgradeLvlOf(0));
            Assert.Equal(start - price, Currency.GetCurrencyCount(Bindings.Currency.Coin));

            Assert.True(PlayLevel(play), "level 1 was not won");
            int pay = Levels.CurrencyCollectedInLevel;
            var earnings = BaseGameManager.Instance!.GetManager<LevelEarnings>()!;
            // Three kills with one headshot, for example, must pay three times CoinsPerKill, one
            // HeadshotBonus and FinishCoins. The kills come from real play, so the expected sum is
            // built from the counters rather than fixed.
            Assert.Equal(earnings.Kills * LevelEarnings.CoinsPerKill + earnings.Headshots * LevelEarnings.HeadshotBonus + LevelEarnings.FinishCoins, pay);
            play.StepUntil(() => UI.CurrentScreenType == Screen.GameOverSuccessScreen, "the success screen");
            play.Step();
            var results = play.Get<LevelResultsUI>();
            Assert.Equal(earnings.Kills.ToString(), results.m_KillsText!.Text);
            Assert.Equal(pay.ToString(), results.m_CoinsText!.Text);

            // Declining the multiplier pays the plain amount at once. With 300 coins, a price of
            // 50 and a pay of 40 the balance is 290, and the NEXT that follows must leave it
            // there.
            TapButton(play, "NoThanksButton");
            Assert.Equal(start - price + pay, Currency.GetCurrencyCount(Bindings.Currency.Coin));
            // Kept so that its death shows the scene was replaced; the start screen alone would
            // not prove that.
            var level = play.Get<LevelManager>();
            TapButton(play, "NextLevelButton");
            play.StepUntil(() => !level.Alive() && UI.CurrentScreenType == Screen.StartScreen, "the next level's start screen");
            play.StepSeconds(1f);
            int total = start - price + pay;
            Assert.Equal(total, Currency.GetCurrencyCount(Bindings.Currency.Coin));
            Assert.Equal(Constants.GetCointCountAsString(total), play.Find(MenuTemplates.CoinCounterName).GetComponent<CurrencyPanelUI>()!.CurrencyText!.Text);

            TapButton(play, "ShopButton");
            // The active scene's name is not enough to go on: the buy button is reached through
            // InventoryBuilder.Instance, so that has to be there too.
            play.StepUntil(() => play.Runtime.Scenes.ActiveScene.Name == ShopScene.Name && InventoryBuilder.Instance is not null, "the shop");
            play.StepSeconds(1.5f);
            // Single fails the test when no card or more than one carries this item.
            var card = EngineObject.FindObjectsOfType<InventoryItemUI>().Single(c => c.InventoryItem!.ItemId == "Item2");
            Tap(play, card.Transform.Find("Face")!.GameObject);
            Tap(play, InventoryBuilder.Instance!.m_BuyButton!);
            // Buying also puts the item on: no further tap comes between the purchase and this
            // check.
            Assert.Equal("Item2", InventoryController.Instance.CurrentItem!.ItemId);
            TapButton(play, "Exit");
            play.StepUntil(() => play.Runtime.Scenes.ActiveScene.Name == GameScene.Name && UI.CurrentScreenType == Screen.StartScreen, "the game after the shop");
            play.Step();
            // The archer is fetched anew, since the trip to the shop loaded the game scene again
            // and the bow must be dressed from the stored choice.
            var bow = play.Get<PlayerController>().BowController!.GetComponent<EquippedBow>()!;
            Assert.Equal("Item2", bow.ItemId);
            Assert.Equal("Bow_Birch", bow.Model!.Name);
            Assert.True(bow.Model.ActiveInHierarchy);
            // Narrowed to enabled renderers under the equipped bow, so that wood shown elsewhere
            // cannot satisfy the check. The list must not be empty, because Assert.All passes on
            // an empty one.
            var wood = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Enabled && r.SharedMaterial?.Name == "Bow wood" && r.Transform.IsChildOf(bow.Transform)).ToList();
            Assert.NotEmpty(wood);
            Assert.All(wood, r => Assert.Equal(Color.FromHex(ShopBows.Looks.Single(l => l.Name == "Birch").Wood), r.SharedMaterial!.Color));

            TapButton(play, "SettingsButton");
            Assert.True(play.Find(SettingsPanel.PopupName).ActiveSelf);
            Tap(play, play.Find("VibrationSwitch"));
            Assert.False(TalvoSDK.Instance.GetManager<SettingsManager>()!.CanPlayHaptik);
            TapButton(play, "CloseButton");
            Assert.Null(GameObject.Find(SettingsPanel.PopupName));
        }

        using var restarted = new PlaySession(GameScene.Name, dataDir: dataDir);
        restarted.Step();
        Assert.False(TalvoSDK.Instance.GetManager<SettingsManager>()!.CanPlayHaptik);
        // Sound still being on shows that the switch saved vibration alone and did not silence the
        // other setting.
        Assert.True(TalvoSDK.Instance.GetManager<SettingsManager>()!.CanPlaySound);
        TapButton(restarted, "SettingsButton");
        restarted.Step();
        var vibration = restarted.Find("VibrationSwitch").Transform;
        // The switch shows its state by which child is on: with vibration off the first is hidden
        // and the second shown. This checks that the panel draws the loaded value, not just that
        // the manager holds it.
        Assert.False(vibration.GetChild(0).GameObject.ActiveSelf);
        Assert.True(vibration.GetChild(1).GameObject.ActiveSelf);
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void Each_upgrade_changes_play_run_speed_the_archer_bow_power_the_arrows_and_income_the_pay()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        var player = play.Get<PlayerController>();
        // Speed and pay are read before anything is bought, as the base that the later sums start
        // from.
        float speed = player.PlayerMovementHandler!.m_MaxSpeed;
        var earnings = BaseGameManager.Instance!.GetManager<LevelEarnings>()!;
        int pay = earnings.Pay(true);

        Currency.SetCurrencyCount(Bindings.Currency.Coin, 5000);
        Upgrades._OnDotPoint(0f);
        // Buys two levels in each of the three slots: 0 is run speed, 1 bow power, 2 income.
        for (int slot = 0; slot < 3; slot++)
            for (int i = 0; i < 2; i++) Upgrades.OnUpgradeButtonClick(slot);

        // Levels add up and do not compound: a multiplier of 1.1 bought twice gives 1 + 2 × 0.1 =
        // 1.2 times the base speed, not 1.21.
        Assert.Equal(speed * (1f + 2f * (Upgrades.GetUpgradeMultiplierOf(0) - 1f)), player.PlayerMovementHandler.m_MaxSpeed, 3);
        Assert.True(player.PlayerMovementHandler.m_MaxSpeed > speed);
        Assert.Equal(1f + 2f * (Upgrades.GetUpgradeMultiplierOf(1) - 1f), player.BowController!.m_ArrowSpeedFactor, 3);
        Assert.True(earnings.Pay(true) > pay);
        // A lost level pays nothing, and the income upgrade must not change that.
        Assert.Equal(0, earnings.Pay(false));

        // The arrow the archer draws flies faster by the bow's factor.
        play.Press(Track);
        play.StepSeconds(0.3f);
        var arrow = EngineObject.FindObjectOfType<Arrow>()!;
        Assert.Equal(Content.Bow.ArrowTemplate.Speed * player.BowController.m_ArrowSpeedFactor, arrow.m_MoveForce, 2);
        play.Release();

        // The next load of the game keeps the bought levels.
        TalvoSDK.Instance.GetManager<ScreenManager>()!.SwitchScene(play.Runtime.Scenes.ActiveScene.BuildIndex);
        // Both halves are needed: the old archer has to be gone and a new one found, or the next
        // lines could read the controller from before the load.
        play.StepUntil(() => !player.Alive() && EngineObject.FindObjectOfType<PlayerController>() is not null, "the game scene to load again");
        play.Step();
        // Measured against the speed from before the purchases, so this fails if the reload drops
        // the levels and also if it applies them twice.
        Assert.Equal(speed * (1f + 2f * (Upgrades.GetUpgradeMultiplierOf(0) - 1f)), play.Get<PlayerController>().PlayerMovementHandler!.m_MaxSpeed, 3);
    }

    [Fact]
    public void Escape_pauses_behind_the_panel_and_resumes_and_a_lost_focus_pauses_until_it_returns()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        play.Tap(Track);
        play.StepSeconds(1f);
        var pause = play.Get<PauseMenu>();

        play.Finger.PressKey(InputSystem.EscapeKey);
        play.Step();
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(play.Find("PauseCanvas").ActiveSelf);
        var archer = play.Get<PlayerController>().PlayerMovementHandler!;
        // The place on the track is taken while paused and must be the same to six decimals after
        // a second of further steps.
        double at = archer.m_CurrentPercent;
        play.StepSeconds(1f);
        Assert.Equal(at, archer.m_CurrentPercent, 6);

        // The menus have to answer while the time scale is 0, as this tap is made during the
        // pause.
        TapButton(play, "PauseSettingsButton");
        Assert.True(play.Find(SettingsPanel.PopupName).ActiveSelf);
        // One press closes the settings and ends the pause together when the settings were opened
        // from the pause panel.
        play.Finger.PressKey(InputSystem.EscapeKey);
        play.Step();
        Assert.False(pause.IsPaused);
        Assert.Null(GameObject.Find(SettingsPanel.PopupName));
        Assert.Null(GameObject.Find("PauseCanvas"));
        Assert.Equal(1f, Time.TimeScale);

        // A lost focus pauses without the panel, and the return of focus resumes without a tap.
        // Both differ from the pause made with Escape, which stays until it is ended.
        play.Runtime.ReportFocus(false);
        play.Step();
        Assert.True(pause.IsPaused);
        Assert.Null(GameObject.Find("PauseCanvas"));
        play.Runtime.ReportFocus(true);
        play.Step();
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Escape_closes_an_open_pop_up_first_and_pauses_nothing_over_an_end_card()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        var pause = play.Get<PauseMenu>();
        var settings = TalvoSDK.Instance.GetManager<SettingsManager>()!;
        var board = TalvoSDK.Instance.GetManager<LeaderBoardManager>()!;
        // Steps two frames after the key, so the checks that follow see the press handled.
        void Escape()
        {
            play.Finger.PressKey(InputSystem.EscapeKey);
            play.Step(2);
        }

        // With a pop-up open, Escape is used up by closing it, and the game must not pause on the
        // same press. The leaderboard below follows the same rule.
        settings.ShowPopup();
        Escape();
        Assert.False(settings.m_Popup!.ActiveSelf);
        Assert.False(pause.IsPaused);

        TapButton(play, "RanksButton");
        Escape();
        Assert.False(board.m_BoardPanel!.ActiveSelf);
        Assert.False(pause.IsPaused);

        // With nothing open the same key pauses, which shows that the earlier presses were held
        // back by the pop-ups and not by the start screen.
        Escape();
        Assert.True(pause.IsPaused);
        Escape();
        Assert.False(pause.IsPaused);

        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnGameEnd, true);
        play.StepUntil(() => UI.CurrentScreenType == Screen.GameOverSuccessScreen, "the success screen");
        Escape();
        Assert.False(pause.IsPaused, "Escape paused over the success card");
    }

    [Fact]
    public void The_tutorial_text_shows_on_the_first_level_only_and_never_over_an_end_screen()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        play.Press(Track);
        Assert.True(play.Find("TutText").ActiveSelf);
        // The finger is still down and no step follows the event, so the text has to be hidden by
        // the event itself and not on a later frame.
        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnGameEnd, true);
        Assert.Null(GameObject.Find("TutText"));
        play.Finger.Release();
        play.StepUntil(() => UI.CurrentScreenType == Screen.GameOverSuccessScreen, "the success screen");
        TapButton(play, "NextLevelButton");
        // The level number already changes when the level ends, so it cannot show that the next
        // level is ready. The start screen and a LevelManager that is not playing complete the
        // condition.
        play.StepUntil(() => Levels.CurrentLevelNumber == 2 && UI.CurrentScreenType == Screen.StartScreen && play.Get<LevelManager>() is { IsPlaying: false }, "level 2");
        play.Step();
        play.Press(Track);
        play.Step();
        // Makes sure the press really started the run; otherwise the missing text would prove
        // nothing.
        Assert.True(play.Get<LevelManager>().IsPlaying);
        Assert.Null(GameObject.Find("TutText"));
    }

    [Fact]
    public void The_world_takes_the_next_palette_with_each_level()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        // The same material object is read before and after NEXT, so the palette has to be written
        // into this shared asset. Giving the ground a different material would leave this colour
        // as it was and fail the test.
        var ground = TrackLooksGround();
        var first = ground.Color;
        var firstFog = RenderSettings.Current.FogColor;
        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnGameEnd, true);
        play.StepSeconds(1.1f);
        TapButton(play, "NextLevelButton");
        play.StepUntil(() => Levels.CurrentLevelNumber == 2 && UI.CurrentScreenType == Screen.StartScreen && play.Get<LevelManager>() is { IsPlaying: false }, "level 2");
        Assert.NotEqual(first, ground.Color);
        Assert.NotEqual(firstFog, RenderSettings.Current.FogColor);
    }

    static Material TrackLooksGround() => EngineRuntime.Current.Assets.TryLoad<Material>("Materials/World/Ground.json")!;

    [Fact]
    public void The_leaderboard_is_an_sdk_manager_and_a_won_level_climbs_the_card_when_it_opens()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        var board = TalvoSDK.Instance.GetManager<LeaderBoardManager>();
        Assert.NotNull(board);

        TapButton(play, "RanksButton");
        Assert.True(board!.m_BoardPanel!.ActiveSelf);
        // The card is given time to settle before its rank is noted as the starting point.
        play.StepSeconds(1.5f);
        int before = board.YouCardDuplicate!.Rank;
        TapButton(play, "CloseBoardButton");
        Assert.False(board.m_BoardPanel.ActiveSelf);

        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnGameEnd, true);
        // The star is credited while the event is handled, since no frame is stepped in between.
        Assert.Equal(1, Currency.GetCurrencyCount(Bindings.Currency.Star));
        play.StepSeconds(1.1f);
        TapButton(play, "NextLevelButton");
        play.StepUntil(() => Levels.CurrentLevelNumber == 2 && UI.CurrentScreenType == Screen.StartScreen && play.Get<LevelManager>() is { IsPlaying: false }, "level 2");
        TapButton(play, "RanksButton");
        play.StepSeconds(3f);
        // A smaller rank number is a higher place, so a climb from #40 to #35 passes. The score of
        // 1 below matches the single star won.
        Assert.True(board.YouCardDuplicate!.Rank < before, $"the card stayed at #{board.YouCardDuplicate.Rank} from #{before}");
        Assert.Equal(1, board.YouCardDuplicate.Score);
    }

    [Fact]
    public void A_five_second_hold_on_the_start_screen_opens_the_developer_menu()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        var system = play.Get<CheatMenuSystem>();
        play.StepSeconds(1f);
        play.Press(RectTransform.Of(play.Find("LevelNumber").Transform.Find("Pill")!.GameObject).ScreenRect.Center);
        // Brackets the limit from both sides: still closed after 4.9 seconds of holding, open
        // after 5.2.
        play.StepSeconds(4.9f);
        Assert.False(system.m_CheatCanvas!.ActiveSelf);
        play.StepSeconds(0.3f);
        Assert.True(system.m_CheatCanvas.ActiveSelf);
        play.Release();
        // The long press and its release must not count as the tap that starts the run.
        Assert.False(play.Get<LevelManager>().IsPlaying);
    }

    [Fact]
    public void A_quick_load_between_levels_is_a_short_fade_without_the_loading_card()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnGameEnd, true);
        play.StepSeconds(1.1f);
        var level = play.Get<LevelManager>();
        TapButton(play, "NextLevelButton");
        var panel = TalvoSDK.Instance.GetManager<ScreenManager>()!.m_LoadingPanel!;
        var reveal = panel.GetComponent<LoadingReveal>()!;
        // The fade comes late because NEXT lets the coins land first; LongestHold plus half a
        // second bounds that wait.
        play.StepUntil(() => panel.ActiveSelf, "the fade once the coins are in", SwitchSceneButton.LongestHold + 0.5f);
        // Counts the frames the panel stays up. The counter is left alone once the panel is off,
        // so it ends on the exact number; a panel that never closes stops the loop after 120 steps
        // and fails the next assertion.
        int frames = 0;
        while (panel.ActiveSelf && frames++ < 120)
        {
            Assert.False(reveal.m_Card!.ActiveSelf, "the LOADING card showed for a quick load");
            play.Step();
        }
        Assert.False(panel.ActiveSelf);
        Assert.False(level.Alive());
        // Turns the card's delay into frames at 60 a second: a CardAfter of 0.5 would allow 30. At
        // least one frame is required, so the fade must have been seen.
        Assert.InRange(frames, 1, (int)(LoadingReveal.CardAfter * 60f));
    }

    [Fact]
    public void Next_that_pays_lets_the_coins_reach_the_counter_before_the_next_level_loads()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnGameEnd, true);
        play.StepSeconds(1.1f);
        var level = play.Get<LevelManager>();
        var flight = play.Get<MultiplierMeter>().m_CoinCollectEffect!;
        var panel = TalvoSDK.Instance.GetManager<ScreenManager>()!.m_LoadingPanel!;

        // The second tap lands while the first one's coins are still in the air. It must neither
        // pay again nor start the load early.
        TapButton(play, "NextLevelButton");
        TapButton(play, "NextLevelButton");
        Assert.True(flight.IsFlying, "no coins flew after NEXT");
        Assert.False(panel.ActiveSelf, "the next level started loading over the coins");
        // The balance is credited at the tap, ahead of the coins' flight, so the flight is only
        // for show.
        Assert.Equal(LevelEarnings.FinishCoins, Currency.GetCurrencyCount(Bindings.Currency.Coin));

        play.StepUntil(() => panel.ActiveSelf, "the fade once the coins are in", SwitchSceneButton.LongestHold + 0.5f);
        // Checked in the frame the panel first appears, which ties the start of the load to the
        // end of the flight.
        Assert.False(flight.IsFlying, "the next level cut the coins' flight");
        play.StepUntil(() => !level.Alive() && UI.CurrentScreenType == Screen.StartScreen, "the next level");
        Assert.Equal(2, Levels.CurrentLevelNumber);
        Assert.Equal(LevelEarnings.FinishCoins, Currency.GetCurrencyCount(Bindings.Currency.Coin));
    }

    [Fact]
    public void Next_without_using_the_meter_pays_the_plain_amount_once_and_a_claim_after_no_thanks_pays_nothing_more()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        TalvoSDK.Instance.GetManager<EventManager>()!.TriggerEvent(Bindings.Events.OnGameEnd, true);
        // The level was ended by the event with no enemy killed, so the pay is just the finish
        // coins.
        int pay = Levels.CurrencyCollectedInLevel;
        Assert.Equal(LevelEarnings.FinishCoins, pay);
        play.StepSeconds(1.1f);
        var meter = play.Get<MultiplierMeter>();
        Assert.Equal(pay, meter.coinsEarnedInLevel);
        Assert.Equal(pay.ToString(), meter.m_ActualCoinsValue.Text);

        TapButton(play, "NextLevelButton");
        Assert.Equal(pay, Currency.GetCurrencyCount(Bindings.Currency.Coin));
        // Both ways of claiming are called directly after NEXT has paid, while the meter is still
        // alive, and neither may pay again.
        meter.ClaimPlain();
        meter.CollectMultiplier();
        play.StepUntil(() => !meter.Alive() && UI.CurrentScreenType == Screen.StartScreen, "the next level");
        // Asked once more after the load, so a payment that arrived late would show as well.
        Assert.Equal(pay, Currency.GetCurrencyCount(Bindings.Currency.Coin));
    }
}
