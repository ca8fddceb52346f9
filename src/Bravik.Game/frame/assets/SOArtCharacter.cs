namespace Bravik.Game.Frame;

/// <summary>The hero models by hero index, with the camera place that renders each.</summary>
public class SOArtCharacter
{
    public class Character
    {
        public GameObject? prefab;
        public Vector3 offset;
    }

    public Character[] characters = Array.Empty<Character>();

    public virtual Character GetData(int indexCharacter) => characters[indexCharacter];
}
