namespace Bravik.Game.Net;

/// <summary>A start-up step of the publisher SDK, run in ascending priority.</summary>
public interface IVareskInit
{
    void Init();

    int GetPriority();
}
