/*
 * Plays through pop-ups as a player would and judges them by pixels, component state and the SDK's
 * audio flags. Start builds a new stage over the test's preferences file and reachability object,
 * registers the two screens and opens the menu; Quit ends that session. Between them a test acts
 * with Click and Press, lets animations move with Run and takes pictures with Draw. The folder and
 * the reachability object belong to the test, not to the stage, so they carry over when a test
 * starts a second session. Centre, IsOn and Brightness turn a picture into values to assert on.
 */
using System.Numerics;
using Desktop.Tests.Rendering;
using Desktop.Tests.Support;
using Engine;
using Engine.Content;
using Engine.Desktop.Host;
using Engine.Desktop.Rendering;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using Raylib_cs;
using ZVAudio.Interface;
using ZVCore;
using ZVCore.Interface;
using ZVCore.UI;
using ZVUserInterface;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using RenderTexture = Engine.Rendering.RenderTexture;
using Screen = Engine.Runtime.Screen;
using Text = Engine.UI.Text;

namespace Desktop.Tests.UI;

/// <summary>
/// The SDK's start-up in a first scene of its own, with a menu screen whose button opens the
/// settings pop-up, drawn by the desktop 2D path into a texture. Clicks and Escape go through the
/// engine's input as a player's would; the preferences live in a file, so a second start reads
/// what the first one saved. The screenshots are for a person to look at.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public sealed class SettingsPopUpWindowTests(RenderWindowFixture window) : IDisposable
{
    private const string SCENE = "SettingsWindowTest";
    private const string MENU = "Tests/Screens/Menu";
    private const string NEXT = "Tests/Screens/Next";

    private static readonly Color MENU_BACKGROUND = Color.FromBytes(0xF4, 0xE9, 0xDC);
    private static readonly Color NEXT_BACKGROUND = Color.FromBytes(0x3B, 0x6E, 0x5A);
    private static readonly Color INK = Color.FromBytes(0x2E, 0x1A, 0x12);
    private static readonly Color CARAMEL = Color.FromBytes(0xC4, 0x7A, 0x3A);

    private readonly TempFolder m_folder = new();
    /// <summary>
    /// Begins offline. The running world holds this same object, so a test can bring the network
    /// back by changing the property.
    /// </summary>
    private readonly TestReachability m_reachability = new() { InternetReachability = NetworkReachability.None };
    private UiStage? m_stage;

    /// <summary>
    /// xUnit calls this after each test, so the preferences file lasts from one Start to the next
    /// within a test but is not shared with other tests.
    /// </summary>
    public void Dispose()
    {
        m_folder.Dispose();
    }

    [SkippableFact]
    public void SettingsOpenFromTheirButtonKeepTheSwitchesAcrossARestartAndCloseWithEscape()
    {
        window.RequireWindow();

        Start();
        Click(Menu().SettingsButton);
        // Half a second is 30 frames, which gives the pop-up time to finish its intro before it is
        // measured.
        Run(0.5f);
        var settings = Settings();
        var open = Draw("settings-open.png");
        Assert.True(IsOn(open, settings.m_musicToggle!), "music starts on");
        Assert.True(IsOn(open, settings.m_soundToggle!), "sound starts on");
        Assert.False(settings.m_hapticToggleGroup!.ActiveSelf, "no haptics on the desktop");
        // The panel's face is light over the dimmed menu.
        Assert.True(Brightness(open.At(Centre(settings.Transform.Find("Panel/Title")!, 0f, -0.6f))) > 0.9f, "the panel's face under the title");
        // The menu's background has a brightness of about 0.91, so this corner, which lies outside
        // the panel, must fall below about 0.61.
        Assert.True(Brightness(open[10, 10]) < Brightness(MENU_BACKGROUND) - 0.3f, "the backdrop dims the menu");

        Click(settings.m_musicToggle!.Transform);
        Click(settings.m_soundToggle!.Transform);
        // IsOn samples fixed points of the switch, so the knobs need time to reach their new side
        // first.
        Run(0.4f);
        var switched = Draw("settings-switched-off.png");
        Assert.False(IsOn(switched, settings.m_musicToggle), "music off after its click");
        Assert.False(IsOn(switched, settings.m_soundToggle), "sound off after its click");
        // The pixels show only the switch; these flags show that the click reached the audio
        // module too.
        Assert.False(Umbrella.Audio!.MusicEnabled);
        Assert.False(Umbrella.Audio.SFXEnabled);
        Quit();

        // The file is looked for after Quit, so the test asks for the preferences to be on disk
        // once the session has ended, not at each click.
        Assert.True(File.Exists(PreferencesFile));
        Start();
        Click(Menu().SettingsButton);
        Run(0.5f);
        // The pop-up found before belonged to the session that has quit, so it has to be looked up
        // again in the new world.
        settings = Settings();
        var restarted = Draw("settings-after-restart.png");
        Assert.False(IsOn(restarted, settings.m_musicToggle!), "music still off after a restart");
        Assert.False(IsOn(restarted, settings.m_soundToggle!), "sound still off after a restart");
        Assert.False(Umbrella.Audio!.MusicEnabled);

        // Offline, the mail button answers with the information pop-up over the settings; its button closes it.
        Click(settings.m_feedbackButton!.Transform);
        Run(0.5f);
        var info = SceneObject.FindFirstComponent<PopUpInfo>()!;
        var offline = Draw("settings-offline-mail.png");
        Assert.True(Brightness(offline.At(Centre(info.m_bodyText!.Transform, 0f, 0f))) > 0.6f, "the message sits on a light panel");
        Press(KeyCode.Escape);
        Run(0.4f);
        Assert.False(info.IsDestroyed, "the back button closes nothing while two pop-ups are open");
        // The pop-up goes by its own button here because Escape has no effect on two. That leaves
        // one open, so the next Escape can close the settings.
        Click(info.Transform.Find("Panel/Okay")!);
        Run(0.4f);
        Assert.True(info.IsDestroyed);

        Press(KeyCode.Escape);
        // Rounds up to 5 frames (0.08 x 60 = 4.8). With the frame that Press steps, the picture is
        // taken 6 frames after the key.
        Run(0.08f);
        Assert.False(settings.IsDestroyed);
        var outro = Draw("settings-outro.png");
        // Half-way through its outro the pop-up is fading: the backdrop is lighter than when open.
        Assert.InRange(Brightness(outro[10, 10]), Brightness(restarted[10, 10]) + 0.05f, Brightness(MENU_BACKGROUND) - 0.05f);
        // Another 18 frames bring the total to 24, or 0.4 s after Escape, by when the outro must
        // have ended and the pop-up be destroyed.
        Run(0.3f);
        Assert.True(settings.IsDestroyed);
        var closed = Draw("settings-closed.png");
        Assert.True(Snapshot.IsNear(closed[10, 10], MENU_BACKGROUND), $"the menu again: {closed[10, 10].ToHtml()}");
        // A closed pop-up must also leave the count of active ones, because that count decides
        // whether Escape may close anything.
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Quit();
    }

    [SkippableFact]
    public void AFadeCoversTheScreenChange()
    {
        window.RequireWindow();

        Start();
        var fade = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME, null)!;
        Snapshot? covered = null;
        fade.DoFade(() =>
        {
            // Drawn inside the callback and before the screen is replaced, so the picture holds
            // the very moment of the change, which a fixed wait could miss.
            covered = Draw("fade-covered.png");
            ScreenManager.Instance!.ReplaceScreen(NEXT);
        }, null);
        Run(0.25f);
        var halfway = Draw("fade-halfway.png");
        Run(0.35f);
        // After 15 + 21 = 36 frames, 0.6 s into the fade, the callback must have run; until then
        // the picture is null.
        Assert.NotNull(covered);
        Run(0.2f);
        var uncovering = Draw("fade-uncovering.png");
        Run(0.5f);
        var after = Draw("fade-next-screen.png");

        // Half-way in, the veil darkens the menu; at the change it hides it; on the way out the new screen shows through.
        Assert.InRange(Brightness(halfway[10, 10]), 0.15f, Brightness(MENU_BACKGROUND) - 0.1f);
        // The limit lies well below both backgrounds, whose brightness is about 0.91 for the menu
        // and 0.34 for the next screen, so neither can pass for the veil.
        Assert.True(Brightness(covered![10, 10]) < 0.15f, $"covered: {covered[10, 10].ToHtml()}");
        // Looks at the whole picture, where the corner sample would not notice a gap in the veil
        // elsewhere.
        Assert.Equal(0, covered.Count(c => Snapshot.IsNear(c, MENU_BACKGROUND) || Snapshot.IsNear(c, NEXT_BACKGROUND)));
        Assert.False(Snapshot.IsNear(uncovering[10, 10], NEXT_BACKGROUND));
        Assert.True(Snapshot.IsNear(after[10, 10], NEXT_BACKGROUND), $"next screen: {after[10, 10].ToHtml()}");
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Quit();
    }

    [SkippableFact]
    public void TheForceConnectionPopUpWaitsForTheNetworkAndThenCallsBack()
    {
        window.RequireWindow();

        Start();
        var closed = 0;
        // The callback counts its calls instead of setting a flag, so the check at the end also
        // catches a second call.
        var popUp = PopUpBase.ShowPopup<PopUpForceConnection>(PopUpForceConnectionTemplate.PATH, () => closed++)!;
        Press(KeyCode.Escape);
        Run(1.5f);
        var shot = Draw("force-connection.png");
        Assert.False(popUp.IsDestroyed, "offline, neither time nor the back button closes it");
        Assert.True(Brightness(shot.At(Centre(popUp.Transform.Find("Panel/Title")!, 0f, 0f))) > 0.5f);

        // Nothing is pressed from here on: the pop-up has to notice the change by itself within
        // the next 90 frames.
        m_reachability.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Run(1.5f);

        Assert.True(popUp.IsDestroyed);
        Assert.Equal(1, closed);
        Quit();
    }

    /// <summary>
    /// Gives the same path throughout a test, which is what lets a second Start find the first
    /// one's values.
    /// </summary>
    private string PreferencesFile => Path.Combine(m_folder.Path, DesktopPreferences.FILE_NAME);

    /// <summary>One start of the application: test services, offline, over a preferences file kept in the test's folder.</summary>
    private void Start()
    {
        m_stage = new UiStage(PlatformServices.ForTests() with
        {
            Preferences = new DesktopPreferences(PreferencesFile),
            Reachability = m_reachability,
        });
        // The templates must be registered before the stage starts, because the stage pushes the
        // menu as its last step.
        RegisterScreens();
        m_stage.Start(SCENE, MENU, Configure);
        // The stage runs its own frames before it pushes the menu, so these six are the first the
        // menu gets to lay out before a test clicks on it.
        Run(0.1f);
    }

    private void Quit() => m_stage!.Quit();

    /// <summary>The start-up's save store and audio; the pop-ups over the SDK canvas take clicks.</summary>
    private static void Configure(SceneObject bootstrap, Canvas sdkCanvas)
    {
        sdkCanvas.Transform.Parent!.SceneObject.AddComponent<GraphicRaycaster>();
        // The stage calls this before it adds the bootstrap and then looks up the save and audio
        // interfaces with GetComponent, so both must sit on this same object.
        bootstrap.AddComponent<ProjectSaveDataInterface>();
        StandardAudioSetup.Configure(bootstrap.AddComponent<AudioInterface>());
    }

    /// <summary>
    /// Keeps the button that its template builds, so a test can reach the click target without
    /// searching by name.
    /// </summary>
    private sealed class MenuScreen : ZVUserInterface.Screen
    {
        public RectTransform SettingsButton = null!;
    }

    private static void RegisterScreens()
    {
        // The builder runs when the screen is opened, not here, and fills the root object it is
        // given.
        Templates.Register(MENU, root =>
        {
            var menu = root.AddComponent<MenuScreen>();
            Background(root, MENU_BACKGROUND);
            Label(root, "Title", "Tazzolo", 150, INK, new Vector2(0f, 500f));
            var button = Rect(root.Transform, "Settings", new Vector2(560f, 160f), new Vector2(0f, -300f));
            button.SceneObject.AddComponent<Image>().Color = CARAMEL;
            var settings = button.SceneObject.AddComponent<SettingsButton>();
            button.SceneObject.AddComponent<Button>().OnClick.AddListener(settings.OnPress);
            Label(button.SceneObject, "Label", "Settings", 70, Color.White, Vector2.Zero);
            menu.SettingsButton = button;
        });
        Templates.Register(NEXT, root =>
        {
            root.AddComponent<ZVUserInterface.Screen>();
            Background(root, NEXT_BACKGROUND);
            Label(root, "Title", "Next screen", 110, Color.White, new Vector2(0f, 500f));
        });
    }

    private static void Background(SceneObject root, Color colour)
    {
        root.UseTransform<RectTransform>().Stretch();
        root.AddComponent<Image>().Color = colour;
    }

    private static void Label(SceneObject parent, string name, string value, int size, Color colour, Vector2 position)
    {
        var text = Rect(parent.Transform, name, new Vector2(900f, 200f), position).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleCenter;
        // The label lies over the button's face, so it must not take the pointer and keep the
        // click from the button.
        text.RaycastTarget = false;
    }

    /// <summary>
    /// Leaves the default anchors alone, so the position counts from the middle of the parent.
    /// </summary>
    private static RectTransform Rect(Engine.Runtime.Transform parent, string name, Vector2 size, Vector2 position)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// The cast throws if another screen is on top, so a test that is not on the menu stops here.
    /// </summary>
    private static MenuScreen Menu() => (MenuScreen)ScreenManager.Instance!.GetCurrentScreen()!;

    private static PopUpSettings Settings() => SceneObject.FindFirstComponent<PopUpSettings>() ?? throw new Xunit.Sdk.XunitException("The settings pop-up is not open.");

    private void Run(float seconds) => m_stage!.Run(seconds);

    private void Click(Engine.Runtime.Transform target) => m_stage!.Click(target);

    private void Press(KeyCode key) => m_stage!.Press(key);

    /// <summary>A point of a rectangle in screen pixels: its middle moved by the given fractions of its size.</summary>
    private static Vector3 Centre(Engine.Runtime.Transform target, float dx, float dy)
    {
        // A fraction of 0.5 reaches the edge. On a rectangle 200 wide centred at x = 300, -0.3
        // gives 300 - 60 = 240; the -0.6 used for the title lands just below its lower edge.
        var rect = ((RectTransform)target).WorldRect;
        return new Vector3(rect.Center.X + dx * rect.Width, rect.Center.Y + dy * rect.Height, 0f);
    }

    /// <summary>An on switch shows green where its knob is not; an off one shows its warm grey there.</summary>
    private static bool IsOn(Snapshot shot, UIAnimator toggle)
    {
        // The knob sits to the right when the switch is on, so green shows at the left point; when
        // it is off the left point lies under the knob.
        var onSide = shot.At(Centre(toggle.Transform, -0.3f, 0f));
        var offSide = shot.At(Centre(toggle.Transform, 0.3f, 0f));
        bool green(Color c) => c.G > c.R + 0.1f;
        // Green at both points would mean that the knob covers neither, so the picture could not
        // tell on from off and the test fails here. No green at all reads as off.
        Assert.False(green(onSide) && green(offSide), $"the knob shows on neither side: {onSide.ToHtml()} {offSide.ToHtml()}");
        return green(onSide);
    }

    /// <summary>
    /// A plain mean from 0 to 1 without weights or alpha. The menu's background gives (244 + 233 +
    /// 220) / 765, about 0.91.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Clears to black, so a spot that no screen covers reads as brightness 0.
    /// </summary>
    private Snapshot Draw(string name) => m_stage!.Draw(name, new Raylib_cs.Color(0, 0, 0, 255));
}
