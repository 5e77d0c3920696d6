using Corvane.UI;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The menu between races, over the level with the player car on its grid: a press anywhere on its start area starts
/// the race, its buttons lead to the store, the garage, the prize track and the settings. Everything it shows comes in
/// its parameters; it keeps nothing of the game's.
/// </summary>
public sealed class StartScreenUI : UIAnimatedWindowBase
{
    // Until these screens are in the main scene, their buttons stay off and their handlers say what is missing.
    public const string GarageScreenName = "GarageScreenUI";
    public const string BattlePassScreenName = "BattlePassScreenUI";
    public const string SettingsScreenName = "SettingsScreenUI";
    public const string ChestRewardScreenName = "SpecialMissionChestRewardScreen";

    [Serialized] private OnPointerDownEventResender? startGameButton;
    [Serialized] private AnimatedButton? storeButton;
    [Serialized] private AnimatedButton? garageButton;
    [Serialized] private AnimatedButton? settingsButton;
    [Serialized] private AnimatedButton? battlePassButton;
    [Serialized] private AnimatedButton? chesttestButton;
    [Serialized] private SceneObject? garageNewIndicator;
    [Serialized] private SceneObject? passNewIndicator;
    [Serialized] private SceneObject?[] storeObjs = Array.Empty<SceneObject?>();
    [Serialized] private SceneObject?[] objectsToEnableOnEnable = Array.Empty<SceneObject?>();

    private Parameters? windowParameters;

    public Parameters? WindowParameters => windowParameters;

    public OnPointerDownEventResender? StartGameButton => startGameButton;

    public AnimatedButton? StoreButton => storeButton;

    public AnimatedButton? GarageButton => garageButton;

    public AnimatedButton? SettingsButton => settingsButton;

    public AnimatedButton? BattlePassButton => battlePassButton;

    public AnimatedButton? ChestTestButton => chesttestButton;

    public SceneObject? GarageNewIndicator => garageNewIndicator;

    public SceneObject? PassNewIndicator => passNewIndicator;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(OnPointerDownEventResender startArea, AnimatedButton? store, AnimatedButton? garage, AnimatedButton? settings,
        AnimatedButton? battlePass, AnimatedButton? chestTest, SceneObject? garageNew, SceneObject? passNew, SceneObject?[] storeObjects,
        SceneObject?[] enableOnShow)
    {
        startGameButton = startArea;
        storeButton = store;
        garageButton = garage;
        settingsButton = settings;
        battlePassButton = battlePass;
        chesttestButton = chestTest;
        garageNewIndicator = garageNew;
        passNewIndicator = passNew;
        storeObjs = storeObjects;
        objectsToEnableOnEnable = enableOnShow;
    }

    /// <summary>A missing record shows the screen with every mark and the store off and a start area that does nothing.</summary>
    public override void Show(UIWindowParameters? parameters)
    {
        base.Show(parameters ?? new Parameters());
        The.GameMusicPlayer.OnEnteredStartScreen();
        The.InputController.SetIdleInputModule();
    }

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        if (parameters is not Parameters own)
        {
            LogWrongParameters(parameters);
            return;
        }
        windowParameters = own;
        garageNewIndicator?.SetActive(own.isAnyNewItemInShop);
        passNewIndicator?.SetActive(own.isBattlePassRewardAvailable);
        for (int i = 0; i < storeObjs.Length; i++)
            storeObjs[i]?.SetActive(own.isStoreAvailable);
        for (int i = 0; i < objectsToEnableOnEnable.Length; i++)
            objectsToEnableOnEnable[i]?.SetActive(true);
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        if (startGameButton != null)
            startGameButton.PointerDownEventTriggered += StartGameButtonClicked;
        if (storeButton != null)
            storeButton.Clicked += StoreButtonClicked;
        if (garageButton != null)
            garageButton.Clicked += GarageButtonClicked;
        if (chesttestButton != null)
            chesttestButton.Clicked += ChestTestButtonClicked;
        if (settingsButton != null)
            settingsButton.Clicked += SettingsButtonClicked;
        if (battlePassButton == null)
            return;
        // Taken once for the whole run: a prize track switched on later by the remote parameters stays hidden.
        if (The.RewardsAndProgressionParameters?.isBattlepassEnabled == true)
            battlePassButton.Clicked += BattlepassButtonCliked;
        else
            battlePassButton.SceneObject.SetActive(false);
    }

    private void StartGameButtonClicked() => windowParameters?.startGameButtonClicked?.Invoke();

    private void StoreButtonClicked()
    {
        UIController? controller = The.UIController;
        if (controller == null)
            return;
        controller.ChangeScreenUITo<StoreScreenUI>(new StoreScreenUI.Parameters { onFinish = controller.ShowStartScreenUI });
    }

    private void GarageButtonClicked()
    {
        The.UIController?.ChangeScreenUITo<GarageScreenUI>(null);
        The.GameMusicPlayer.OnLeftStartScreen();
    }

    // The prize track's screen plays over the menu music.
    private void BattlepassButtonCliked() => MissingScreen(BattlePassScreenName);

    private void ChestTestButtonClicked() => MissingScreen(ChestRewardScreenName);

    private void SettingsButtonClicked()
    {
        The.GameMusicPlayer.OnLeftStartScreen();
        MissingScreen(SettingsScreenName);
    }

    // A screen with no window yet: the start screen stays current rather than hiding into nothing.
    private static void MissingScreen(string name) => Log.Error(UIController.MissingWindowLog + name);

    public sealed class Parameters : UIWindowParameters
    {
        public bool isStoreAvailable;
        public bool isAnyNewItemInShop;
        public bool isBattlePassRewardAvailable;
        public Action? startGameButtonClicked;

        public Parameters()
        {
        }

        public Parameters(bool isStoreAvailable, bool isAnyNewItemInShop, bool isBattlePassRewardAvailable, Action? startGameButtonClicked)
        {
            this.isStoreAvailable = isStoreAvailable;
            this.isAnyNewItemInShop = isAnyNewItemInShop;
            this.isBattlePassRewardAvailable = isBattlePassRewardAvailable;
            this.startGameButtonClicked = startGameButtonClicked;
        }
    }
}
