using System.Numerics;

namespace Bravik.Game.Frame;

/// <summary>Layer numbers and masks by name, and the layer test every contact handler runs first.</summary>
public static class LayerUtilities
{
    /// <summary>-1 when the project has no such layer.</summary>
    public static int GetLayerIndexFromLayerName(string layerName) => ProjectLayers.IndexOf(layerName);

    public static int GetLayerMaskFromLayerName(string layerName) => 1 << (GetLayerIndexFromLayerName(layerName) & 31);

    /// <summary>The index of a single-layer mask: the integer part of log2 of its value.</summary>
    public static int GetLayerIndexFromLayerMask(int layerMask) => layerMask == 0 ? 0 : 31 - BitOperations.LeadingZeroCount((uint)layerMask);

    /// <summary>Indices compare modulo 32.</summary>
    public static bool CompareLayer(int layerIndex1, int layerIndex2) => (layerIndex1 & 31) == (layerIndex2 & 31);

    /// <summary>Whether the mask holds the layer's bit.</summary>
    public static bool CompareLayer(int layer, Layer mask) => (mask.layerMask & (1 << (layer & 31))) != 0;

    public static bool CompareLayerMask(int layer, int layerMask) => (layerMask & (1 << (layer & 31))) != 0;
}
