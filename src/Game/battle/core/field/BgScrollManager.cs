/*
 * Moves the layers of a battle background once per frame, and holds the small component that
 * stores a layer's texture offset and alpha. At creation each layer description is paired by index
 * with a runtime record of its transform, material and base values. Step then rebuilds every
 * layer's offset from that base, the drift accumulated so far and the camera's x distance from its
 * position at creation. The result goes to the layer's local position or to its texture offset,
 * depending on the scroll type.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Scrolls the layers of a battle background: each layer follows the battle camera along x at its own ratio,
/// drifts at its own speed, may spin and may pulse its transparency.
/// </summary>
public sealed class BgScrollManager : Component
{
    public enum ScrollType
    {
        UV = 0,
        Pos = 1,
    }

    [Serializable]
    public sealed class BgInfo
    {
        public ScrollType ScrollType;
        public SceneObject? BgSceneObject;
        public Vector2 AutoScroll;
        public float AutoRotation;
        public bool EffectLine;
        public float CameraScrollRatio;
        public float StartPosX, StartPosY;
        public float AlphaCycleSec;

        /// <summary>Copies the layer descriptions (the alpha settings are not copied).</summary>
        public static BgInfo[] CopyList(BgInfo[] src) => src.Select(s => new BgInfo
        {
            ScrollType = s.ScrollType, BgSceneObject = s.BgSceneObject, AutoScroll = s.AutoScroll, AutoRotation = s.AutoRotation,
            CameraScrollRatio = s.CameraScrollRatio, StartPosX = s.StartPosX, StartPosY = s.StartPosY,
        }).ToArray();
    }

    public sealed class BgParam
    {
        public BgLayerMaterial? BgMaterial;
        public Color BaseAlpha;
        public Transform? BgTrans;
        public Vector2 BaseOffset;
        public Vector2 AutoScrollOffset;
        /// <summary>
        /// Holds the squared length of the drift, not the length: a drift of (3, 4) gives 25.
        /// </summary>
        public float AutoScrollSpeedOrg;
        public float Rotation;
    }

    public BgInfo[] BgInfos = [];
    [NonSerialized] public BgParam[] bgParams = [];
    public Camera? MainCamera;
    public float cameraBaseX;
    public int uvScrollDir = 1;
    public bool IsSpace;
    public Camera? ModelCamera;
    public int TargetFrameRate = 30;

    public void SetUVScrollDir(int dir) => uvScrollDir = dir;

    /// <summary>
    /// Replaces the descriptions only. bgParams is built in OnCreated, so descriptions copied after
    /// that run with the transforms, materials and bases taken there.
    /// </summary>
    public void ParamCopy(BgScrollManager src) => BgInfos = BgInfo.CopyList(src.BgInfos);

    protected override void OnCreated()
    {
        uvScrollDir = 1;
        bgParams = new BgParam[BgInfos.Length];
        for (var i = 0; i < BgInfos.Length; i++)
        {
            var info = BgInfos[i];
            var p = new BgParam { AutoScrollSpeedOrg = info.AutoScroll.LengthSquared() };
            if (info.BgSceneObject.IsAlive())
            {
                p.BgTrans = info.BgSceneObject!.Transform;
                p.BgMaterial = info.BgSceneObject.GetComponent<BgLayerMaterial>() ?? info.BgSceneObject.AddComponent<BgLayerMaterial>();
            }
            if (p.BgMaterial is not null && (info.EffectLine || info.AlphaCycleSec > 0)) p.BaseAlpha = p.BgMaterial.AlphaRatio;
            // The base offset comes from the description for a Pos layer, which is also moved
            // there at once, keeping its z; a UV layer starts from the offset its material already
            // has.
            if (info.ScrollType == ScrollType.Pos)
            {
                p.BaseOffset = new Vector2(info.StartPosX, info.StartPosY);
                if (p.BgTrans is not null) p.BgTrans.LocalPosition = new Vector3(info.StartPosX, info.StartPosY, p.BgTrans.LocalPosition.Z);
            }
            else if (p.BgMaterial is not null) p.BaseOffset = p.BgMaterial.MainTextureOffset;
            bgParams[i] = p;
        }
        // Without a live camera manager MainCamera is not set here, and Step does nothing while it
        // has no live camera.
        if (CameraManager.Get()?.GetCamera() is { } cam)
        {
            MainCamera = cam;
            cameraBaseX = cam.Transform.Position.X;
        }
    }

    protected override void OnFrame()
    {
        // A versus battle scrolls on unscaled time, so a change of time scale does not slow its
        // background.
        var versus = BattleDataManager.battle?.rule is { isPVP: true };
        Step(versus ? Clock.Current.UnscaledDeltaTime : Clock.Current.DeltaTime, (float)Clock.Current.Time);
    }

    /// <summary>One frame of every layer: drift per 1/30 s, camera parallax, spin and alpha.</summary>
    public void Step(float dt, float time)
    {
        if (!MainCamera.IsAlive()) return;
        // Drift and spin are given per 1/30 s: a dt of 1/60 s counts as half a frame.
        var frames = dt * 30f;
        var ratio = SpStageManager.ScrollRatio;
        var camX = MainCamera!.Transform.Position.X;
        // Both lengths are checked because ParamCopy can swap BgInfos for an array of another
        // size.
        for (var i = 0; i < bgParams.Length && i < BgInfos.Length; i++)
        {
            var info = BgInfos[i];
            var p = bgParams[i];
            p.AutoScrollOffset += info.AutoScroll * frames * ratio;
            // Only the drift is scaled by ScrollRatio, not the camera's share. A camera 2 units
            // from its base with ratio 0.5, base 1 and drift 0.25 gives 1 + 1 + 0.25 = 2.25.
            var x = (camX - cameraBaseX) * info.CameraScrollRatio + p.BaseOffset.X + p.AutoScrollOffset.X;
            var y = p.BaseOffset.Y + p.AutoScrollOffset.Y;
            if (info.ScrollType == ScrollType.Pos)
            {
                if (p.BgTrans is not null) p.BgTrans.LocalPosition = new Vector3(x, y, p.BgTrans.LocalPosition.Z);
            }
            else if (p.BgMaterial is not null) p.BgMaterial.MainTextureOffset = new Vector2(x * uvScrollDir, y);
            if (info.AutoRotation != 0 && p.BgTrans is not null)
            {
                var up = p.BgTrans.Up;
                // The turn is about the layer's own up axis, so that axis stays put while the
                // angle builds up from frame to frame.
                p.BgTrans.Rotation = Quaternion.CreateFromAxisAngle(up, info.AutoRotation * frames * (MathF.PI / 180f)) * p.BgTrans.Rotation;
            }
            if (p.BgMaterial is null) continue;
            if (info.EffectLine) p.BgMaterial.AlphaRatio = p.BaseAlpha with { A = p.BaseAlpha.A * ratio };
            // Written after the effect-line alpha, so the pulse wins when a layer has both. Both
            // start from BaseAlpha and so do not compound. With a cycle of 2 s the factor is 1 at
            // 1 s and 0 at 2 s.
            if (info.AlphaCycleSec > 0)
                p.BgMaterial.AlphaRatio = p.BaseAlpha with { A = p.BaseAlpha.A * MathF.Sin(time / info.AlphaCycleSec * MathF.PI) };
        }
    }
}

/// <summary>
/// The material of a background layer (the engine has no material system): the main texture offset and the
/// "_AlphaRatio" colour, whose alpha fades the layer's renderers.
/// </summary>
public sealed class BgLayerMaterial : Component
{
    public Vector2 mainTextureOffset;
    public Color alphaRatio = Color.White;

    public Vector2 MainTextureOffset { get => mainTextureOffset; set => mainTextureOffset = value; }

    public Color AlphaRatio
    {
        get => alphaRatio;
        set
        {
            alphaRatio = value;
            // Only the alpha reaches the renderers; the colour's other channels are just stored.
            foreach (var r in SceneObject.GetComponents<ShapeRenderer>()) r.Alpha = value.A;
        }
    }
}
