using Sugarline.Engine.Core;
using Sugarline.Game.Checks;
using Sugarline.Game.Services;

namespace Sugarline.Game.Autoplay;

/// <summary>
/// Lives from the first game scene to the end of the run: ends a run after the levels the launch
/// asked for and, with <c>--autoplay</c>, carries the bot across scene loads.
/// </summary>
public sealed class RunSession : SceneComponent
{
    static readonly WorldLocal<RunSession?> instance = new();
    public static RunSession? Instance { get => instance.Value; set => instance.Value = value; }

    public AutoPlayer? Bot { get; private set; }

    /// <summary>Creates the session once per run; later scene loads find it alive and leave it.</summary>
    public static void Ensure(Scene scene)
    {
        if (Alive.Is(Instance) && Instance.Runtime == scene.Runtime) return;
        var o = scene.Create("RunSession");
        scene.DontDestroyOnLoad(o);
        var options = scene.Runtime.GameServices().Options;
        Instance = o.AddComponent<RunSession>();
        if (options.Autoplay)
        {
            Instance.Bot = o.AddComponent<AutoPlayer>();
            Instance.Bot.Seed(options.Seed ?? 0);
            var checks = InvariantChecks.Attach(scene.Runtime, options.Report);
            if (options.Monkey)
            {
                var monkey = new MonkeyPlayer(options.Seed ?? 0);
                Instance.Bot.Monkey = monkey;
                checks.Context = () => string.Join("; ", monkey.Recent);
            }
        }
    }

    protected override void Update() => RunRecorder.Tick();
}
