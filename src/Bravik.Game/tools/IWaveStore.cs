namespace Bravik.Game.Tools;

using Bravik.Game.Enemies;

/// <summary>An enemy placed in the wave editor: its template and where it stands.</summary>
public readonly record struct PlacedEnemy(Enemy Template, Vector3 Position);

/// <summary>Where the wave editor keeps what a designer built, in the form the campaign's waves are written in.</summary>
public interface IWaveStore
{
    /// <summary>Writes the wave; the file's path, or none with the reason logged.</summary>
    string? Save(string name, IReadOnlyList<PlacedEnemy> enemies);

    /// <summary>The enemies of a saved wave, or none with the reason logged.</summary>
    IReadOnlyList<PlacedEnemy>? Load(string name);
}
