namespace Bravik.Game.Tools;

using Bravik.Game.Level;

/// <summary>Sits on a turn: enabling or disabling the turn rebuilds a visualiser standing in the scene.</summary>
public class TurnVisualize : Behaviour
{
    protected override void OnEnabled() => GetComponent<Turn>()?.Visualize();

    protected override void OnDisabled() => GetComponent<Turn>()?.Visualize();
}
