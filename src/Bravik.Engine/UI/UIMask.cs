using Bravik.Engine.Core;

namespace Bravik.Engine.UI;

/// <summary>
/// Clips everything under its object to its rectangle, on screen and for the pointer: a press outside the rectangle
/// never reaches what lies under the mask. Its own graphic is drawn unless <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public sealed class UIMask : Behaviour
{
    public bool ShowMaskGraphic = true;

    internal override void EngineCreate()
    {
        if (GameObject.GetComponent<UIRect>() is null) GameObject.AddComponent<UIRect>();
    }
}
