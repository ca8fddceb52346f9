namespace Bravik.Game.Weapons;

/// <summary>The aim shared by the lock-on patterns: find the target by tag when none is held, then face it.</summary>
internal static class QshLockOn
{
    /// <remarks>Without a target the angle stays as it was.</remarks>
    public static void Aim(QshBaseShot pattern, ref Transform? target, bool fromTag, string tagName, bool random, bool nearest, ref float angle)
    {
        if ((target is null || !EngineObject.IsAlive(target)) && fromTag)
            target = QshUtil.GetTransformFromTagName(tagName, random, nearest, pattern.Transform);
        if (target is null || !EngineObject.IsAlive(target)) return;
        var axis = pattern.shotCtrl?.m_axisMove ?? QshUtil.AXIS.X_AND_Y;
        angle = QshUtil.GetAngleFromTwoPosition(pattern.Transform, target, axis);
    }
}
