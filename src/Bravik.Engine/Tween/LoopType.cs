namespace Bravik.Engine.Tween;

/// <summary>What a motion does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Starts again from the start value.</summary>
    Restart,
    /// <summary>Plays back to the start, then forward again.</summary>
    Yoyo,
    /// <summary>Starts again from where it ended, so the change adds up loop after loop.</summary>
    Incremental,
}

/// <summary>How a rotation reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The short way round: never more than 180 degrees.</summary>
    Shortest,
    /// <summary>Exactly to the given angle, however many turns that is.</summary>
    Beyond360,
}
