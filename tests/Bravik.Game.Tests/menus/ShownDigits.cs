using Bravik.Engine.Core;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Menus;

internal static class ShownDigits
{
    /// <summary>
    /// The number a <see cref="NumberRenderer"/> puts on screen, read from the digit images it draws, left to right:
    /// each shown child's sprite stands for the digit of its place in the ten digit sprites.
    /// </summary>
    public static string Shown(this NumberRenderer? number)
    {
        Assert.NotNull(number);
        Assert.True(number.GameObject.ActiveInHierarchy, number.GameObject.Name + " is hidden");
        var digits = number.Transform.Children.Where(c => c.GameObject.ActiveSelf && EngineObject.IsAlive(c.GameObject)).Select(c =>
        {
            var digit = c.GameObject.GetComponent<SpriteNumber>()!;
            var image = digit.imgRender!;
            Assert.True(image.Rect.SizeDelta.X > 0f && image.Rect.SizeDelta.Y > 0f, "a digit image without size");
            return (char)('0' + Array.IndexOf(digit.numbers, image.Sprite));
        });
        return string.Concat(digits);
    }
}
