using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.DebugMenu;

/// <summary>The effect preview's records.</summary>
public static class EffectViewer
{
    public enum DebugEffectType { None = 0, Buff = 1, CharaCommon = 2, CharaOriginal = 3 }

    /// <summary>One effect to preview: its template, where it plays, and whether it starts again when it ends.</summary>
    public sealed class DebugEffectInfo
    {
        /// <summary>Where an effect plays without a locator.</summary>
        public static readonly Vector3 DefaultPosition = new(1.5f, 0f, 1.5f);

        public DebugEffectType effectType;
        public SceneObject? effectTemplate;
        public Transform? effectLocator;
        public SceneObject? effectInstance;
        public string charaName = "";
        public bool execOnEvent, loop, isPlaying;

        public DebugEffectInfo() { }

        /// <summary>A copy of another record's settings; not its running effect.</summary>
        public DebugEffectInfo(DebugEffectInfo other)
        {
            effectType = other.effectType;
            effectTemplate = other.effectTemplate;
            effectLocator = other.effectLocator;
            charaName = other.charaName;
            execOnEvent = other.execOnEvent;
            loop = other.loop;
        }

        /// <summary>The name's first four characters.</summary>
        public string Title => string.IsNullOrEmpty(charaName) ? "" : charaName.Length <= 4 ? charaName : charaName[..4];

        /// <summary>The template's name; a unit's own effect without the unit's name prefix.</summary>
        public string TemplateName
        {
            get
            {
                if (!effectTemplate.IsAlive()) return "";
                var name = effectTemplate!.Name;
                return effectType == DebugEffectType.CharaOriginal && !string.IsNullOrEmpty(charaName)
                    ? name.Replace(charaName + "_", "", StringComparison.Ordinal)
                    : name;
            }
        }

        public void Exec()
        {
            Stop();
            var locator = effectLocator.IsAlive() ? effectLocator : null;
            effectInstance = EffectParamManager.InstantiateAndExec(effectTemplate, locator?.Position ?? DefaultPosition, locator, null, !loop);
            isPlaying = true;
        }

        /// <summary>The owner's per-frame step: a looping effect that has ended starts again.</summary>
        public void Step()
        {
            if (!isPlaying || Running) return;
            if (loop) Exec();
            else isPlaying = false;
        }

        /// <summary>The effect object is alive and in use (an ended pooled effect goes back to its pool, inactive).</summary>
        public bool Running => effectInstance.IsAlive() && effectInstance!.ActiveInHierarchy;

        public void Stop()
        {
            if (effectInstance.IsAlive())
            {
                // a pooled effect goes back to its pool, any other is destroyed
                if (effectInstance!.GetComponent<EffectParam>() is { BaseTemplate: not null } e) EffectManager.Release(e);
                else EngineObject.Destroy(effectInstance);
            }
            effectInstance = null;
            isPlaying = false;
        }

        public void Clear()
        {
            Stop();
            effectTemplate = null;
            effectLocator = null;
            charaName = "";
        }

        public static Vector3 GridToPosition(int gridX, int gridY) => new(1.5f * gridX + 1f - 0.5f * gridY, 0f, 3.5f - gridY);
    }
}
