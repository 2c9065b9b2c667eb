using System.Numerics;

namespace Lumora.Screens.Home;

/// <summary>The app-wide pop-up main menu. For now inert: it keeps what screens ask of it and draws nothing.</summary>
public static class Launcher
{
    public static class Manager
    {
        static Manager() => Engine.World.ResetHooks += () =>
        {
            IsSetup = false;
            Depth = 0;
            OpenBtnColliderSize = OpenBtnColliderCenter = Vector3.Zero;
            IsOpen = false;
            MoveSceneAllowed = true;
        };

        /// <summary>Whether a menu lives: the one a hosting screen set up.</summary>
        public static bool IsInstance => IsSetup;

        /// <summary>Whether the menu is open; it never opens yet.</summary>
        public static bool IsOpen { get; internal set; }

        internal static bool MoveSceneAllowed { get; set; } = true;

        /// <summary>Whether the open menu lets a scene change go ahead; it always does yet.</summary>
        public static bool CheckMoveScene(string sceneName) => MoveSceneAllowed;

        /// <summary>The drawing depth last asked for.</summary>
        public static int Depth { get; private set; }

        public static void SetDepth(int depth) => Depth = depth;

        /// <summary>True between <see cref="Setup"/> and <see cref="Clear"/>.</summary>
        public static bool IsSetup { get; private set; }
        public static Vector3 OpenBtnColliderSize { get; private set; }
        public static Vector3 OpenBtnColliderCenter { get; private set; }

        public static void Setup(Action? onFinished)
        {
            IsSetup = true;
            onFinished?.Invoke();
        }

        public static void SetOpenBtnColliderSize(Vector3 size, Vector3 center)
        {
            OpenBtnColliderSize = size;
            OpenBtnColliderCenter = center;
        }

        public static void Clear() => IsSetup = false;
    }
}
