/*
 * Drives ConsentManager.GatherConsent through its steps: an information update, then a form if the
 * status is Required, then one callback with a status and a message. Most tests swap in a held
 * service and form whose callbacks the test fires by hand, so it can look at the game between two
 * steps. The others use the desktop service, with its dialog in a scene and its answer in the data
 * folder. In the held tests the status has to be set before the callback fires, because the
 * manager reads it from the service at that moment.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Game.Scenes.Kit;
using Sugarline.Game.Scenes.Screens;
using Sugarline.Game.Services;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Tests.Shell;

public sealed class ConsentTests : GameTest
{
    /// <summary>A consent service that answers only when the test says so.</summary>
    sealed class HeldService : IConsentService
    {
        public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.Unknown;
        /// <summary>
        /// Requests are kept in order of arrival, so Updates[1] is the second one that got past the
        /// manager; calling its Done answers it.
        /// </summary>
        public readonly List<(ConsentRequestParameters Parameters, Action<ConsentError?> Done)> Updates = new();
        /// <summary>
        /// Stays null until a form is asked for, which lets a test prove that none was wanted.
        /// </summary>
        public Action<IConsentForm?, ConsentError?>? FormRequest;

        public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> done) => Updates.Add((parameters, done));
        public void LoadConsentForm(Action<IConsentForm?, ConsentError?> done) => FormRequest = done;
    }

    sealed class HeldForm : IConsentForm
    {
        /// <summary>
        /// Set once the form is shown; calling it closes the form, with an error or with null for
        /// success.
        /// </summary>
        public Action<ConsentError?>? Dismiss;
        public void Show(Action<ConsentError?> dismissed) => Dismiss = dismissed;
    }

    /// <summary>
    /// Collects each outcome as "status: message" in the order the callbacks ran, so a missing or
    /// doubled callback shows up as a wrong count.
    /// </summary>
    readonly List<string> results = new();
    /// <summary>
    /// Filled by World(); tests that start with StartWorld keep the desktop service and must not
    /// touch this field.
    /// </summary>
    HeldService service = null!;

    void Gather(bool debug = false, bool underAge = false) =>
        ConsentManager.GatherConsent(debug, underAge, (status, message) => results.Add($"{status}: {message}"));

    HeadlessHost World()
    {
        var host = StartWorld();
        Runtime.LoadScene(new SceneDefinition("Empty", s => s.Create("Nothing")));
        service = new HeldService();
        // The replacement comes after StartWorld, because the service in use belongs to the world
        // that is current.
        ConsentManager.Service = service;
        return host;
    }

    [Fact]
    public void A_second_request_while_the_first_waits_returns_without_calling_back()
    {
        World();
        Gather();
        // This call is dropped while the first is in flight: it adds no update and never reaches
        // the results.
        Gather();
        Assert.Single(service.Updates);
        Assert.True(ConsentManager.IsFetching);

        service.ConsentStatus = ConsentStatus.Obtained;
        service.Updates[0].Done(null);
        Assert.Equal(["Obtained: " + ConsentManager.AlreadyGathered], results);
        Assert.False(ConsentManager.IsFetching);
        // Take(3) pins only the opening messages and leaves open what is logged after them.
        Assert.Equal(["GatherConsent", "isFetching", "GatherConsent"], Monetization().Take(3));
    }

    [Theory]
    [InlineData(ConsentStatus.NotRequired)]
    [InlineData(ConsentStatus.Obtained)]
    public void A_status_that_needs_no_form_completes_at_once(ConsentStatus status)
    {
        World();
        service.ConsentStatus = status;
        Gather();
        service.Updates[0].Done(null);
        Assert.Equal([$"{status}: {ConsentManager.AlreadyGathered}"], results);
        Assert.Null(service.FormRequest);
    }

    [Fact]
    public void While_the_form_is_open_the_game_stands_still_and_it_runs_again_when_answered()
    {
        var host = World();
        service.ConsentStatus = ConsentStatus.Required;
        Gather();
        service.Updates[0].Done(null);
        var form = new HeldForm();
        // Handing over the form shows it at once and stops the clock, with no frame in between.
        service.FormRequest!(form, null);
        Assert.Equal(0, Runtime.Clock.TimeScale);
        double t = Runtime.Clock.Time;
        host.Seconds(1);
        // A second of frames has passed, but with a time scale of 0 game time has not moved.
        Assert.Equal(t, Runtime.Clock.Time);
        Assert.Empty(results);

        service.ConsentStatus = ConsentStatus.Obtained;
        form.Dismiss!(null);
        Assert.Equal(1, Runtime.Clock.TimeScale);
        Assert.Equal(["Obtained: " + ConsentManager.ShownSuccessfully], results);
        Assert.False(ConsentManager.IsFetching);
    }

    [Fact]
    public void Errors_of_the_service_end_the_request_with_their_message()
    {
        World();
        Gather();
        // The status is still Unknown when this error arrives, hence "Unknown: offline". Each
        // failure must also end the fetching state, or the next Gather would be dropped and
        // Updates[1] would not exist.
        service.Updates[0].Done(new ConsentError("offline"));
        service.ConsentStatus = ConsentStatus.Required;
        Gather();
        service.Updates[1].Done(null);
        service.FormRequest!(null, new ConsentError("no form"));
        Gather();
        service.Updates[2].Done(null);
        var form = new HeldForm();
        service.FormRequest!(form, null);
        form.Dismiss!(new ConsentError("closed"));
        Assert.Equal(["Unknown: offline", "Required: no form", "Required: " + ConsentManager.FailedToShow + "closed"], results);
        // The last form closed with an error, and the clock must be running again all the same.
        Assert.Equal(1, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Debug_requests_carry_the_test_devices_and_the_under_age_tag()
    {
        World();
        Gather(debug: true, underAge: true);
        var p = service.Updates[0].Parameters;
        Assert.True(p.TagForUnderAgeOfConsent);
        // Asking for debug adds the test devices but leaves the geography override off.
        Assert.Equal(DebugGeography.Disabled, p.ConsentDebugSettings!.DebugGeography);
        Assert.Equal(["SIMULATOR", ConsentManager.TestDeviceId], p.ConsentDebugSettings.TestDeviceHashedIds);
        // The held service still says Unknown, and that counts as consent being required.
        Assert.True(ConsentManager.ConsentStillRequired);
    }

    [Fact]
    public void The_desktop_form_asks_once_keeps_the_answer_in_the_data_folder_and_is_not_asked_again()
    {
        var host = StartWorld();
        ConsentDialog dialog = null!;
        // The dialog built into this scene is what the desktop service shows as its form; without
        // one the request fails, as a later test checks.
        Runtime.LoadScene(new SceneDefinition("Splash", s => dialog = ConsentScreen.Build(UiKit.Canvas(s, "Canvas").Transform)));
        host.Frame();
        Assert.Equal(ConsentStatus.Unknown, ConsentManager.Service.ConsentStatus);
        Gather();
        Assert.True(dialog.IsOpen);
        Assert.Equal(0, Runtime.Clock.TimeScale);
        host.Seconds(0.5f);
        Assert.Equal(1f, dialog.Transform.Find("Card")!.LocalScale.X, 3); // the card pops in on real time

        dialog.Choose(false);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Equal(1, Runtime.Clock.TimeScale);
        // Obtained means that the player has answered, not that they agreed: the refusal itself is
        // kept in the file as personalised false.
        Assert.Equal(["Obtained: " + ConsentManager.ShownSuccessfully], results);
        Assert.Contains("\"personalised\":false", File.ReadAllText(Path.Combine(DataDir, DesktopConsentService.FileName)));

        ConsentManager.Reset(); // a later start of the game
        Gather();
        Assert.False(dialog.IsOpen);
        Assert.Equal("Obtained: " + ConsentManager.AlreadyGathered, results[^1]);
        Assert.False(((DesktopConsentService)ConsentManager.Service).Personalised);
    }

    [Fact]
    public void Without_a_form_on_screen_the_desktop_layer_fails_the_request_and_the_game_keeps_running()
    {
        StartWorld();
        Gather();
        // The failure is reported within Gather itself, as no frame has run by now.
        Assert.Single(results);
        Assert.StartsWith("Required: No consent form", results[0]);
        Assert.Equal(1, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void An_unreadable_answer_is_moved_aside_and_the_player_is_asked_again()
    {
        WriteDataFile(DesktopConsentService.FileName, "{not json");
        // The service is built directly on the folder, without a world or the manager, so only its
        // own handling of the file is tested.
        var consent = new DesktopConsentService(DataDir);
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        Assert.Equal(ConsentStatus.Required, consent.ConsentStatus);
        Assert.True(File.Exists(Path.Combine(DataDir, DesktopConsentService.FileName + ".unreadable")));
        Assert.Equal(1, Warnings("consent answer"));
    }

    [Fact]
    public void A_player_under_the_age_of_consent_is_not_asked()
    {
        // With no folder there is no stored answer to find, so the under-age tag alone decides the
        // status.
        var consent = new DesktopConsentService(null);
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters { TagForUnderAgeOfConsent = true }, _ => { });
        Assert.Equal(ConsentStatus.NotRequired, consent.ConsentStatus);
    }

    List<string> Monetization() => AnalyticsLines()
        .Where(e => e.GetProperty("kind").GetString() == "monetization")
        .Select(e => e.GetProperty("message").GetString()!).ToList();
}
