using Bravik.Engine.Pools;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// Draws an object into a texture shown by the image of the same object: the object and a camera rig are spawned from
/// the "CameraObject" pool, set far apart from every other live rig, and either drawn once and given back (frozen) or
/// kept drawing every frame until the next render, clear or disabling.
/// </summary>
public class UIRenderObject : Behaviour
{
    public const string KEY_POOL = "CameraObject";
    public const string KEY_POOL_CAMERA = "Camera_Render_Object_Manager";
    public const float RigSpacing = 100f;

    public Vector3 cameraOffset = new(0f, 0f, -10f);
    public bool onFreezeRender = true;
    public GameObject? objectDefault;

    [DontCopy] public UIImage? rawImage;
    [DontCopy] public RenderTexture? renderTexture;
    [DontCopy] public CameraRenderObjectManager? componentCameraRender;

    protected override void OnCreate()
    {
        rawImage = GetComponent<UIImage>();
        if (rawImage == null) return;
        var size = rawImage.Rect.SizeDelta;
        renderTexture = new RenderTexture(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
        rawImage.Sprite = Sprite.FromTexture(renderTexture);
    }

    protected override void OnEnabled()
    {
        if (objectDefault != null) Render(objectDefault);
    }

    protected override void OnDisabled() => ClearAll();

    protected override void OnLateUpdate()
    {
        if (componentCameraRender != null && componentCameraRender.GameObject.ActiveInHierarchy && componentCameraRender.cameraTarget is { } camera)
            camera.Transform.LocalPosition = cameraOffset;
    }

    /// <summary>Gives the rig in use back to its pool; its object goes back with it.</summary>
    public void ClearAll()
    {
        if (componentCameraRender == null) return;
        var rig = componentCameraRender;
        componentCameraRender = null;
        PoolManager.Current.Get(KEY_POOL)?.Despawn(rig.GameObject);
    }

    public void Render(GameObject render)
    {
        ClearAll();
        StartRoutine(IERender(render));
    }

    private IEnumerator<object?> IERender(GameObject render)
    {
        if (rawImage != null) rawImage.Enabled = false;
        yield return null;
        if (PoolManager.Current.Get(KEY_POOL) is not { } pool)
        {
            LogManager.LogError($"UIRenderObject \"{GameObject.Name}\": the scene has no \"{KEY_POOL}\" pool", GameObject);
            yield break;
        }
        var rigTemplate = pool.Templates.FirstOrDefault(t => t.Name == KEY_POOL_CAMERA);
        if (rigTemplate is null)
        {
            LogManager.LogError($"UIRenderObject \"{GameObject.Name}\": the \"{KEY_POOL}\" pool has no \"{KEY_POOL_CAMERA}\"", GameObject);
            yield break;
        }
        var rendered = pool.Spawn(render, Vector3.Zero);
        var rig = pool.Spawn(rigTemplate, Vector3.Zero);
        componentCameraRender = rig.GetComponent<CameraRenderObjectManager>();
        componentCameraRender?.Setup(renderTexture, rendered.Transform, () => pool.Despawn(rendered));
        var k = 0;
        foreach (var child in pool.Transform.Children)
        {
            if (!child.GameObject.ActiveInHierarchy) continue;
            k++;
            child.Position = new Vector3(RigSpacing * k, RigSpacing * k, RigSpacing * k);
        }
        yield return null;
        if (onFreezeRender)
        {
            componentCameraRender?.cameraTarget?.Render();
            // The picture is drawn at the end of this frame; the rig goes back after it.
            yield return null;
            ClearAll();
        }
        if (rawImage != null) rawImage.Enabled = true;
    }
}

/// <summary>A render of the first entry of a hero art table, with the camera where the entry puts it.</summary>
public class UIRenderObjectSOArtCharacter : UIRenderObject
{
    public SOArtCharacter? data;

    protected override void OnCreate()
    {
        base.OnCreate();
        objectDefault = null;
    }

    protected override void OnEnabled()
    {
        if (data is null || data.characters.Length == 0 || data.GetData(0) is not { prefab: { } prefab } entry) return;
        cameraOffset = entry.offset;
        Render(prefab);
    }
}

/// <summary>The camera rig of a render: the rendered object sits under its target, and the camera draws into the given texture.</summary>
public class CameraRenderObjectManager : Behaviour
{
    public Transform? target;
    public Camera? cameraTarget;

    [DontCopy] public Action? onDeactiveCamera;

    public void Setup(RenderTexture? texture, Transform renderObject, Action? callbackOnDeactiveCamera)
    {
        if (cameraTarget != null) cameraTarget.TargetTexture = texture;
        renderObject.SetParent(target ?? Transform, keepWorldPlacement: false);
        renderObject.LocalPosition = Vector3.Zero;
        renderObject.LocalScale = Vector3.One;
        renderObject.GameObject.SetActive(true);
        onDeactiveCamera = callbackOnDeactiveCamera;
    }

    protected override void OnDisabled()
    {
        var callback = onDeactiveCamera;
        onDeactiveCamera = null;
        callback?.Invoke();
    }
}
