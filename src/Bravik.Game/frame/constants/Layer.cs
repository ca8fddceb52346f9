namespace Bravik.Game.Frame;

/// <summary>A collision layer: its index and its mask.</summary>
public struct Layer
{
    public int layerInt;
    public int layerMask;

    public Layer(int layerInt, int layerMask)
    {
        this.layerInt = layerInt;
        this.layerMask = layerMask;
    }
}
