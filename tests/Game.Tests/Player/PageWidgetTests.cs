/*
 * Exercises the shell's page widgets through taps and the back key: back buttons, the rating page,
 * message windows, settings, item masks and a few one-purpose components. Most tests load the demo
 * shell, act on objects found by path, and read the page, label, preference or component state
 * that results. SettleInterface is called where a page's opening animation has to finish before
 * the next input. MakeBack and Mask build the widgets that the demo scene does not supply in the
 * needed form. Two pieces of shared state recur: UIAssistant.ProtectPreviousPage, which blocks
 * navigation while true, and the coin count in User.
 */
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class PageWidgetTests : ShellTest
{
    [Fact]
    public void TheBackKeyAnswersOnlyThroughTheWindowOpenedLast()
    {
        LoadShellDemo();
        Tap("Menu/Tiles/StoreButton");
        // With the Store panel ignored by the message page, it stays active underneath. Both back
        // buttons are then registered together, which is the situation this test needs.
        Pages.pages.Find(p => p.name == MessageWindow.PageName)!.ignoring_panels.Add(Pages.GetPanel("Store")!);
        Assert.True(MessageWindow.OpenWindow("Hello"));
        SettleInterface();
        Assert.Equal("Hello", Find("MessageWindow/Window/Content/Message").GetComponent<TextLabel>()!.Text);
        Assert.Equal(2, AndroidBackButton.lList.Count);

        // The first press closes just the message and returns to the Store; a press that reached
        // both buttons would land on the Menu straight away.
        Back();
        Assert.Equal("Store", CurrentPage);
        Assert.True(Find("Store").ActiveSelf);
        Back();
        Assert.Equal("Menu", CurrentPage);
    }

    [Fact]
    public void ABackButtonWithoutAPageInvokesItsOwnClickAndOnePressIsAnsweredOnce()
    {
        LoadShellDemo();
        MakeBack("Page", out var pageClicks);
        var window = MakeBack("Window", out var windowClicks);
        // Created inactive, so it is not yet among the buttons that can answer.
        var next = MakeBack("Next Window", out var nextClicks, active: false);

        // The window's answer opens another window at once; that one must wait for the next press.
        window.GetComponent<Button>()!.OnClick.AddListener(() => next.GameObject.SetActive(true));
        Back();
        // The order is page, window, next window. The window opened the next one during this
        // press, and its 0 shows that the same press was not passed on to it.
        Assert.Equal((0, 1, 0), (pageClicks(), windowClicks(), nextClicks()));
        // Once answered, the next window hides itself, so the turn goes back to the windows below
        // it.
        next.GetComponent<Button>()!.OnClick.AddListener(() => next.GameObject.SetActive(false));
        Back();
        Assert.Equal((0, 1, 1), (pageClicks(), windowClicks(), nextClicks()));
        window.GameObject.SetActive(false);
        Back();
        // With both windows hidden the page's button is the last one left of the three, so it gets
        // its first click here.
        Assert.Equal((1, 1, 1), (pageClicks(), windowClicks(), nextClicks()));
        Assert.Equal("Menu", CurrentPage);

        // Nothing while the history is protected.
        UIAssistant.ProtectPreviousPage = true;
        Back();
        Assert.Equal(1, pageClicks());
    }

    [Fact]
    public void TheRatingPageHandsItsAnswerOnAndGoesToTheMenu()
    {
        LoadShellDemo();

        // The services' question, made but not started, waiting for the answer.
        var holder = new GameObject("Services");
        holder.SetActive(false);
        var services = holder.AddComponent<ServiceAssistant>();
        var answers = new List<bool>();
        void Ask() => services.isQuestionWait = true;
        // An answer counts as taken when the waiting flag has been cleared; the index then holds
        // true for rating and false for declining.
        void Took()
        {
            Assert.False(services.isQuestionWait);
            answers.Add(services.questionIndex);
        }

        Ask();
        Pages.ShowPage(ReviewWindow.PageName);
        SettleInterface();
        // A tap under protection must leave the question open, otherwise the answer would be used
        // up while the page stays where it is.
        UIAssistant.ProtectPreviousPage = true;
        Tap("Review/Window/Content/RateNow");
        Assert.True(services.isQuestionWait);
        UIAssistant.ProtectPreviousPage = false;
        Tap("Review/Window/Content/RateNow");
        Took();
        Assert.Equal("Menu", CurrentPage);

        Ask();
        Pages.ShowPage(ReviewWindow.PageName);
        SettleInterface();
        // Leaving by the back key also answers the question, with false, so the services are not
        // left waiting.
        Back();
        Took();
        Assert.Equal(new[] { true, false }, answers);
        Assert.Equal("Menu", CurrentPage);
    }

    [Fact]
    public void PageButtonsWaitWhileTheHistoryIsProtectedAndMessagesWaitForAnimations()
    {
        LoadShellDemo();
        UIAssistant.ProtectPreviousPage = true;
        Tap("Menu/Tiles/SettingsButton");
        Assert.Equal("Menu", CurrentPage);
        UIAssistant.ProtectPreviousPage = false;

        Pages.ShowPage("Settings");
        // SettleInterface is left out on purpose here: the page is still animating, so the message
        // is refused and its text is not stored for later.
        Assert.True(CPanel.uiAnimation > 0);
        Assert.False(MessageWindow.OpenWindow("late"));
        Assert.Equal(string.Empty, MessageWindow.Msg);
    }

    /// <summary>
    /// Both directions give the same names because the selector moves between two languages: one
    /// step from English reaches Deutsch, and a second step wraps round to English.
    /// </summary>
    [Theory]
    [InlineData("Next", "Deutsch", "English")]
    [InlineData("Previous", "Deutsch", "English")]
    public void TheLanguageSelectorWrapsAtBothEnds(string button, string first, string second)
    {
        LoadShellDemo();
        var name = Find("Settings/Window/Content/Language/Name").GetComponent<TextLabel>()!;
        Tap("Menu/Tiles/SettingsButton");
        Assert.Equal("English", name.Text);
        Tap("Settings/Window/Content/Language/" + button);
        Assert.Equal(first, name.Text);
        Assert.Equal("Einstellungen", Find("Settings/Window/Ribbon/Face/Title").GetComponent<TextLabel>()!.Text);
        // The stored value is the language's key, German, and not the name shown on the label,
        // Deutsch.
        Assert.Equal("German", Prefs.GetString(LocalizationAssistant.LanguageKey));
        Tap("Settings/Window/Content/Language/" + button);
        Assert.Equal(second, name.Text);
    }

    [Fact]
    public void TheSoundSwitchesShowAndStoreTheirSetting()
    {
        // Set before the shell loads, so that the switch starts from a stored value. A volume of
        // 0.5 is shown as off, and the tap below raises it to the full 1.
        Prefs.SetFloat(AudioAssistant.MusicVolumeKey, 0.5f);
        LoadShellDemo();
        Tap("Menu/Tiles/SettingsButton");
        var music = Find("Settings/Window/Content/Music").GetComponent<SetSoundBtn>()!;
        var sound = Find("Settings/Window/Content/Sound").GetComponent<SetSoundBtn>()!;
        Assert.Same(IconSprites.MusicOff, music.btnImage!.Sprite);
        Assert.Same(IconSprites.SoundOn, sound.btnImage!.Sprite);

        Tap(music.GameObject);
        Assert.Equal(1f, Prefs.GetFloat(AudioAssistant.MusicVolumeKey));
        Assert.Same(IconSprites.MusicOn, music.btnImage.Sprite);
        Tap(sound.GameObject);
        Assert.True(AudioAssistant.isSFXMute);
        Assert.Equal(1, Prefs.GetInt(AudioAssistant.SfxMuteKey));
        Assert.Same(IconSprites.SoundOff, sound.btnImage.Sprite);
        Assert.Equal(new[] { "UIButton", "UIButton" }, sounds);

        var vibration = Find("Settings/Window/Content/Vibration").GetComponent<Toggle>()!;
        Assert.True(vibration.IsOn);
        Tap(vibration.GameObject);
        Assert.False(vibration.IsOn);
        Assert.False(Vibration.Instance!._isCanVibration);
        // The two switch taps gave two sounds and the vibration toggle adds the third, even though
        // effects were muted in between; the list records requests to play.
        Assert.Equal(3, sounds.Count);
    }

    /// <summary>
    /// The masks compare the coin count with 100 using EqualGreater, so 99 and 100 sit on either
    /// side of the limit.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void AnItemMaskShowsOrLocksByTheCoinCount(int coins, bool shown)
    {
        LoadShellDemo();
        var mask = Mask(ComparisonAction.Deactivate, out var child, out _);
        User[ItemID.coin] = coins;
        ItemCounter.RefreshAll();
        Assert.Equal(shown, child.ActiveSelf);

        var locker = Mask(ComparisonAction.LockButton, out var button, out var target);
        ItemCounter.RefreshAll();
        // LockButton has to act on the mask's child and on the listed target alike.
        Assert.Equal(shown, button.GetComponent<Button>()!.Interactable);
        Assert.Equal(shown, target.GetComponent<Button>()!.Interactable);

        // Disabled, it no longer follows the profile.
        mask.GameObject.SetActive(false);
        locker.GameObject.SetActive(false);
        // The count jumps to the other side of the limit (99 to 100, or 100 to 0), so a mask still
        // listening would flip its child and fail the check.
        User[ItemID.coin] = coins == 100 ? 0 : 100;
        ItemCounter.RefreshAll();
        Assert.Equal(shown, child.ActiveSelf);
    }

    /// <summary>
    /// The rows with 2 on both sides separate the strict operators from those that include
    /// equality.
    /// </summary>
    [Theory]
    [InlineData(1, ComparisonOperator.Less, 2, true)]
    [InlineData(2, ComparisonOperator.Less, 2, false)]
    [InlineData(3, ComparisonOperator.Greater, 2, true)]
    [InlineData(2, ComparisonOperator.Equal, 2, true)]
    [InlineData(2, ComparisonOperator.EqualLess, 2, true)]
    [InlineData(3, ComparisonOperator.EqualLess, 2, false)]
    [InlineData(2, ComparisonOperator.EqualGreater, 2, true)]
    [InlineData(1, ComparisonOperator.EqualGreater, 2, false)]
    public void TheComparisons(int a, ComparisonOperator op, int b, bool result) => Assert.Equal(result, ItemMask.Compare(a, op, b));

    [Fact]
    public void AnUnknownReferenceReadsZero()
    {
        var side = new ItemMask.Value { source = ComparisonSource.Reference, reference = "no such value" };
        Assert.Equal(0, side.Get());
        // An untouched Value yields 1, so a side left unset does not read as zero.
        Assert.Equal(1, new ItemMask.Value().Get());
        Assert.Equal(0, new ItemMask.Value { source = ComparisonSource.Item }.Get());
    }

    [Fact]
    public void SmallWidgetsDoTheirOneThing()
    {
        Prefs.SetFloat("SFX Volume", 0.3f);
        LoadShellDemo();
        var root = Find("Menu").Transform;

        var slider = Widgets.Slider(root, "Volume");
        // The object is switched off while the component is added, so that the key is in place
        // before the component wakes and reads the preference.
        slider.GameObject.SetActive(false);
        slider.GameObject.AddComponent<SliderValueFromMemory>().key = "SFX Volume";
        slider.GameObject.SetActive(true);
        Assert.Equal(0.3f, slider.Value, 3);

        var notice = new GameObject("Notice");
        notice.Transform.SetParent(root, false);
        var holder = new GameObject("Clock Notice");
        holder.SetActive(false);
        holder.AddComponent<NewBehaviourScript>().notification = notice;
        holder.SetActive(true);
        Assert.False(notice.ActiveSelf);

        SceneLoader.Register("Elsewhere", _ => new GameObject("Elsewhere Marker"));
        var keep = new GameObject("Kept");
        keep.AddComponent<DontDestroy>();
        var load = Widgets.Button(root, "Load", "Load");
        // No scene of this name was registered, so the click must log an error naming it and leave
        // the current scene running.
        load.GameObject.AddComponent<LoadSceneBtn>().loadScene = "Nowhere";
        var quit = Widgets.Button(root, "Quit", "Quit");
        quit.GameObject.AddComponent<ApplicationQuitBtn>();
        // A frame passes before the clicks so that the newly added components can start and attach
        // to their buttons.
        host.RunFrames(1);
        load.OnClick.Invoke();
        Assert.Contains(Errors, e => e.Contains("\"Nowhere\"", StringComparison.Ordinal));
        // Changing the name after the component has started still works, because it is read at the
        // click.
        load.GetComponent<LoadSceneBtn>()!.loadScene = "Elsewhere";
        load.OnClick.Invoke();
        host.RunFrames(1);
        Assert.NotNull(HeadlessHost.Find("Elsewhere Marker"));
        Assert.NotNull(HeadlessHost.Find("Kept"));
        Assert.Null(HeadlessHost.Find("UI"));

        Assert.False(AppLifetime.IsQuitting);
        // The first quit button was built in the scene that has just been replaced, so a new one
        // is made for the click.
        var quitter = new GameObject("Quitter");
        var quitButton = quitter.AddComponent<Button>();
        quitter.AddComponent<ApplicationQuitBtn>();
        host.RunFrames(1);
        quitButton.OnClick.Invoke();
        Assert.True(AppLifetime.IsQuitting);
    }

    /// <summary>
    /// Builds a back button whose clicks are counted. The returned function reads the captured
    /// counter, so it gives the current number at each call. The active state is set before the
    /// components are added, which keeps an inactive one from registering early.
    /// </summary>
    private static AndroidBackButton MakeBack(string name, out Func<int> clicks, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        var button = go.AddComponent<Button>();
        var count = 0;
        button.OnClick.AddListener(() => count++);
        clicks = () => count;
        return go.AddComponent<AndroidBackButton>();
    }

    /// <summary>
    /// Builds a mask for the condition "coins at least 100". The object stays inactive until both
    /// sides, the operator, the action and the target are set, so the mask first evaluates a
    /// complete condition.
    /// </summary>
    private static ItemMask Mask(ComparisonAction action, out GameObject child, out GameObject target)
    {
        var go = new GameObject("Mask " + action);
        go.SetActive(false);
        child = new GameObject("Child");
        child.Transform.SetParent(go.Transform, false);
        target = new GameObject("Target");
        if (action == ComparisonAction.LockButton)
        {
            // LockButton works on Button components, so the child and the target need one; the
            // other action just shows or hides objects.
            child.AddComponent<Button>();
            target.AddComponent<Button>();
        }

        var mask = go.AddComponent<ItemMask>();
        mask.A = new ItemMask.Value { source = ComparisonSource.Item, compareItemID = ItemID.coin };
        mask.B = new ItemMask.Value { source = ComparisonSource.Number, value = 100 };
        mask.mustBe = ComparisonOperator.EqualGreater;
        mask.action = action;
        mask.targets.Add(target);
        go.SetActive(true);
        return mask;
    }
}
