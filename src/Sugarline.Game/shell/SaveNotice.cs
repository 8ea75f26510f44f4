using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Shell;

/// <summary>
/// A small line on top of every screen while the player's progress is not reaching the disk (a full
/// disk, a read-only data folder, a directory where the save's temporary file belongs, a damaged save
/// kept untouched). The log says why once; this says it for as long as it lasts, so that a whole
/// session is not played for nothing without the player knowing. One notice serves the whole run.
/// </summary>
public class SaveNotice : SceneComponent
{
    public const string Message = "Progress is not being saved";

    static readonly WorldLocal<SaveNotice?> instance = new();
    public static SaveNotice? Instance { get => instance.Value; set => instance.Value = value; }

    /// <summary>The notice itself, shown while saving fails.</summary>
    public SceneObject? Pill;
    public Text? Line;

    bool shown;

    /// <summary>True when this run already has its notice (later scene loads leave it be).</summary>
    public static bool Exists(Runtime runtime) => Alive.Is(Instance) && Instance.Runtime == runtime;

    protected override void Awake()
    {
        Instance = this;
        Scene.DontDestroyOnLoad(SceneObject);
        Pill?.SetActive(false);
    }

    protected override void Update()
    {
        bool failing = Runtime.Store.SaveProblem != null;
        if (failing == shown) return;
        shown = failing;
        Pill?.SetActive(failing);
    }
}
