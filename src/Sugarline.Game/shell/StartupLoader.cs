using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;

namespace Sugarline.Game.Shell;

/// <summary>
/// The start-up loader of the first scene. Once the privacy policy counts as accepted (at once when
/// it was accepted on an earlier run, otherwise when the player accepts the prompt) it tells the
/// splash, starts the game's heavy preparations on a background task, and reports the progress to
/// the splash every frame: t rises by frame time / <see cref="LoadingDuration"/>. When t has reached
/// 1 and the preparations are done, the game scene becomes the scene.
/// </summary>
public class StartupLoader : SceneComponent
{
    /// <summary>Set to 1 once the player has accepted the privacy policy.</summary>
    public const string AcceptedKey = "PrivacyAccepted";

    public SplashBase? splash;
    /// <summary>The first-run prompt; it has the policy link and the accept button.</summary>
    public SceneObject? PrivacyPrompt;
    /// <summary>Seconds the loading bar takes to fill at the least.</summary>
    public float LoadingDuration = 1.5f;
    /// <summary>The scene to load.</summary>
    public SceneDefinition? Next;
    /// <summary>Work done off the main thread while the bar fills (it must not touch the scene).</summary>
    public Action? Preload;

    Task? preparing;
    float t;
    bool loading, handedOver;

    public static bool Accepted(Runtime runtime) => runtime.Store.GetInt(AcceptedKey, 0) == 1;

    /// <summary>The progress last reported, 0 to 1.</summary>
    public float Progress => t;

    public bool IsLoading => loading;

    protected override void Start()
    {
        if (Accepted(Runtime)) Begin();
        else PrivacyPrompt?.SetActive(true);
    }

    /// <summary>The player accepts the privacy policy (the prompt's button).</summary>
    public void Accept()
    {
        if (loading) return;
        Runtime.Store.SetInt(AcceptedKey, 1);
        Begin();
    }

    void Begin()
    {
        PrivacyPrompt?.SetActive(false);
        loading = true;
        t = 0f;
        splash?.OnAccept();
        // The advertising layer starts with the loading: on the first run it asks for consent, and
        // while its form is open the game's time, and so the bar, stands still.
        AdsStartup.Start();
        var work = Preload;
        preparing = work == null ? Task.CompletedTask : Task.Run(work);
    }

    protected override void Update()
    {
        if (!loading || handedOver) return;
        float duration = LoadingDuration > 0 ? LoadingDuration : 1e-3f;
        t = MathF.Min(1f, t + Clock.DeltaTime / duration);
        splash?.OnLoadingLevel(t);
        if (t < 1f || preparing is { IsCompleted: false }) return;
        if (preparing is { IsFaulted: true } failed)
            Log.Warning($"Start-up preparations failed ({failed.Exception?.GetBaseException().Message}); the game prepares as it goes.");
        handedOver = true;
        if (Next != null) Runtime.LoadScene(Next);
    }
}
