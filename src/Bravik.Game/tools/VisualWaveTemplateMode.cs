namespace Bravik.Game.Tools;

/// <summary>Marks a wave template mirrored in template mode.</summary>
public class VisualWaveTemplateMode : Behaviour
{
}
