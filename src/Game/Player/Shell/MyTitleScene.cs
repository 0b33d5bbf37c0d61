using System.Collections;
using System.Globalization;
using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// The title scene's controller: shows the product name and version, checks the published version file (an
/// update dialog when there is a newer version; a mandatory update quits after it), then loads the game scene
/// in the background with a progress bar and a percentage. Main thread; the work is the component's start
/// routine.
/// </summary>
public class MyTitleScene : Script
{
    /// <summary>The status while a newer version is offered.</summary>
    public const string NewVersionText = "new version";

    /// <summary>The status when the game scene cannot be loaded.</summary>
    public const string NoGameSceneText = "The game could not be loaded.";

    public Slider? processBar;

    public TextLabel? processLbl;

    /// <summary>The scene to load (the game scene).</summary>
    public string loadSceneName = "Game";

    /// <summary>Parent of the update dialog.</summary>
    public Transform? termParent;

    public string confirmKey = "confirmKey";

    public GameObject? termPage;

    public bool isConfirmed;

    public AudioSource? music;

    public TextLabel? versionLbl;

    /// <summary>Template of the update dialog (carries an <see cref="UpdateQestion"/>).</summary>
    public GameObject? questionPref;

    public bool isWaitQuestion;

    /// <summary>The dialog's answer: 0 update, 1 cancel.</summary>
    public int qestionResult;

    /// <summary>Where the version file is read; empty makes no request.</summary>
    public string _gameVersionUrl = string.Empty;

    public bool isUpdateVersion;

    public float serverVersion;

    public bool mustUpdate;

    public float localVersion;

    /// <summary>
    /// Seconds of real time after which an open update dialog answers itself with "later" (the game's own test
    /// switch, --autoplay); negative: the player answers.
    /// </summary>
    public float autoAnswerSeconds = -1f;

    /// <summary>The background load of the game scene, once it started.</summary>
    public SceneLoad? load;

    private readonly VersionCheck check = new();
    private Routine? loading;

    /// <summary>The version label's text: "Crystal Rail Ver. 1.0", a line break, the company.</summary>
    public static string VersionText() =>
        string.Format(CultureInfo.InvariantCulture, "{0} Ver. {1}\r\n{2}", AppInfo.ProductName, AppInfo.Version, AppInfo.CompanyName);

    /// <summary>Whether the title music plays: the stored music volume is absent or exactly full.</summary>
    public static bool MusicAllowed() =>
        !Prefs.HasKey(AudioAssistant.MusicVolumeKey) || Prefs.GetFloat(AudioAssistant.MusicVolumeKey) == 1f;

    /// <summary>The update dialog's answer.</summary>
    public void SetUpdateQuestionResult(int r)
    {
        qestionResult = r;
        isWaitQuestion = false;
    }

    /// <summary>The terms page's confirm button: remembered, the page hidden, loading started.</summary>
    public void ConfirmBtn()
    {
        isConfirmed = true;
        Prefs.SetInt(confirmKey, 1);
        Prefs.Save();
        termPage?.SetActive(false);
        loading ??= StartRoutine(Loading());
    }

    protected override IEnumerator? StartRoutine() => TitleStart();

    private IEnumerator TitleStart()
    {
        if (versionLbl != null)
        {
            versionLbl.Text = VersionText();
        }

        if (music != null)
        {
            music.Enabled = MusicAllowed();
        }

        isConfirmed = true;
        yield return Loading();
    }

    private IEnumerator Loading()
    {
        processBar?.GameObject.SetActive(true);

        // The game scene is built behind the title while the version file is read; it replaces the title only
        // once the check is over (and never when a mandatory update quits).
        if (load == null && SceneLoader.IsRegistered(loadSceneName))
        {
            load = SceneLoader.LoadInBackground(loadSceneName);
            load.AllowSceneActivation = false;
        }

        yield return CheckVersion();
        if (AppLifetime.IsQuitting)
        {
            yield break;
        }

        if (load == null)
        {
            // Nothing to go on to: say so and stay on the title.
            Status(NoGameSceneText);
            Debug.LogError($"The scene \"{loadSceneName}\" is not registered; the title scene stays.");
            yield break;
        }

        load.AllowSceneActivation = true;
        Progress(load.Progress);
        while (!load.IsDone)
        {
            yield return null;
            Progress(load.Progress);
        }
    }

    private IEnumerator CheckVersion()
    {
        check.showStatus = Status;
        yield return check.Read(_gameVersionUrl, AppInfo.Version);
        isUpdateVersion = check.isUpdateVersion;
        serverVersion = check.serverVersion;
        mustUpdate = check.mustUpdate;
        localVersion = check.localVersion;
        if (isUpdateVersion)
        {
            Status(NewVersionText);
            yield return UpdateQuestion();
        }
    }

    private IEnumerator UpdateQuestion()
    {
        GameObject? dialog = null;
        if (questionPref != null)
        {
            dialog = World.Instantiate(questionPref, termParent ?? Transform);
            var t = dialog.Transform;
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            dialog.SetActive(true);
            dialog.GetComponent<UpdateQestion>()?.SetMyTitleScene(this);
        }

        isWaitQuestion = dialog != null;
        Debug.Log(string.Format(
            CultureInfo.InvariantCulture,
            "Version {0} is published ({1}); asking the player to update.",
            serverVersion,
            mustUpdate ? "mandatory" : "optional"));
        var asked = Clock.UnscaledTime;
        while (isWaitQuestion)
        {
            if (autoAnswerSeconds >= 0f && Clock.UnscaledTime - asked >= autoAnswerSeconds)
            {
                SetUpdateQuestionResult(1);
                break;
            }

            yield return null;
        }

        if (dialog != null)
        {
            World.Destroy(dialog);
        }

        // Answer 0 opens the store page; a mandatory update quits whatever the answer.
        if (mustUpdate)
        {
            Debug.Log("The update is mandatory: the game quits.");
        }

        check.Answer(qestionResult);
    }

    private void Status(string text)
    {
        if (processLbl != null)
        {
            processLbl.Text = text;
        }
    }

    private void Progress(float progress)
    {
        if (processBar != null)
        {
            processBar.Value = progress;
        }

        Status(string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(progress * 100f)));
    }
}
