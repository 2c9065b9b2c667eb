/*
 * Lets scene components play sound effects through SeManager. EventSound holds one sound and one
 * trigger; its lifecycle overrides and widget message handlers each turn their call into an
 * EventSoundTrigger value and pass it to On, which plays the sound when that value is the chosen
 * one and the component is enabled. SoundAnimationEvent has no such filter: its methods hand their
 * argument on to SeManager, by enum value or by cue name.
 */
using System.Numerics;
using Lumora.Media;
using Lumora.Engine;

namespace Lumora.Media
{
    /// <summary>When a widget's <see cref="EventSound"/> plays.</summary>
    public enum EventSoundTrigger
    {
        /// <summary>
        /// No handler raises this value, so a component left at this default sounds only through a
        /// direct call to Play.
        /// </summary>
        None = -1,
        OnAwake = 0,
        OnObjectDestroy = 1,
        OnObjectEnable = 2,
        OnObjectDisable = 3,
        OnMouseOver = 4,
        OnMouseOut = 5,
        OnPress = 6,
        OnRelease = 7,
        OnSelect = 8,
        OnClick = 9,
        OnDoubleClick = 10,
        OnDrag = 11,
        OnDrop = 12,
        OnInput = 13,
        OnTooltip = 14,
        OnScroll = 15,
        OnKey = 16,
    }

    /// <summary>Plays a common effect when its widget gets the set event, or its object is created, enabled, disabled or destroyed.</summary>
    public sealed class EventSound : Component
    {
        public EventSoundType m_Se = EventSoundType.None;
        public EventSoundTrigger m_Trigger = EventSoundTrigger.None;

        /// <summary>
        /// Tests neither the trigger nor Enabled, so a direct call asks for the sound even on a
        /// disabled component.
        /// </summary>
        public void Play()
        {
            if (m_Se != EventSoundType.None) SeManager.PlaySE(m_Se.ToCommonSEDef());
        }

        private void On(EventSoundTrigger trigger)
        {
            // Widget messages reach disabled components too; a disabled one stays silent.
            if (Enabled && m_Trigger == trigger) Play();
        }

        protected override void OnCreated() => On(EventSoundTrigger.OnAwake);
        protected override void OnDestroyed() => On(EventSoundTrigger.OnObjectDestroy);
        protected override void OnEnabled() => On(EventSoundTrigger.OnObjectEnable);
        protected override void OnDisabled() => On(EventSoundTrigger.OnObjectDisable);

        /// <summary>
        /// One message carries both edges: with m_Trigger at OnMouseOut, OnHover(true) is ignored
        /// and OnHover(false) plays.
        /// </summary>
        public void OnHover(bool isOver) => On(isOver ? EventSoundTrigger.OnMouseOver : EventSoundTrigger.OnMouseOut);
        public void OnPress(bool isPressed) => On(isPressed ? EventSoundTrigger.OnPress : EventSoundTrigger.OnRelease);
        /// <summary>
        /// The argument is not passed on: selecting and deselecting both count as OnSelect.
        /// </summary>
        public void OnSelect(bool selected) => On(EventSoundTrigger.OnSelect);
        public void OnClick() => On(EventSoundTrigger.OnClick);
        public void OnDoubleClick() => On(EventSoundTrigger.OnDoubleClick);
        public void OnDrag(Vector2 delta) => On(EventSoundTrigger.OnDrag);
        public void OnDrop(SceneObject? go) => On(EventSoundTrigger.OnDrop);
        public void OnInput(string? text) => On(EventSoundTrigger.OnInput);
        public void OnTooltip(bool show) => On(EventSoundTrigger.OnTooltip);
        public void OnScroll(float delta) => On(EventSoundTrigger.OnScroll);
        public void OnKey(Key key) => On(EventSoundTrigger.OnKey);
    }
}

namespace Lumora.Media
{
    /// <summary>Effect-playing operations that animation keyframes call; each plays once, not looped.</summary>
    public sealed class SoundAnimationEvent : Component
    {
        public void PlayCommonSE(SECommonDef common) => SeManager.PlaySE(common);
        /// <summary>
        /// Goes by name, so unlike PlayCommonSE it adds no entry to SeManager.Played.
        /// </summary>
        public void PlayCommonSEString(string commonSEName) => SeManager.PlayCommonSE(commonSEName);
        /// <summary>
        /// Goes by cue name at volume 1 instead of through the enum overload of SeManager.PlaySE,
        /// so IMediaBattle is not told and the EventBGM volume factor is not applied.
        /// </summary>
        public void PlayBattleSE(SEBattleDef battle) => SeManager.PlayBattleSE(battle.ToSEName(), false, 1f);
        public void PlayBattleSEString(string battleSeName) => SeManager.PlayBattleSE(battleSeName, false, 1f);
        public void PlayMultSE(SEMultiDef multi) => SeManager.PlayMultiSE(multi.ToSEName());
        public void PlayMultiSEString(string multiSeName) => SeManager.PlayMultiSE(multiSeName);
    }
}
