using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Economy;

/// <summary>One unlockable kind of the next-unlock panel: its picture and the object shown once it is unlocked.</summary>
public sealed class barFillingType
{
    public fillBarType Bar_Type;
    public Sprite? Icon;
    public SceneObject? Obj;
}
