using System.Numerics;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Items;

/// <summary>
/// Lays the inventory's slots out side by side in their order, marks each with the key that picks
/// it (1 to 9 unless rebound), and marks the slot whose item the player picked with a key.
/// </summary>
public sealed class SlotRow : Component
{
    public Inventory? m_inventory;

    public Interact? m_interact;

    /// <summary>Distance between the centres of two neighbouring slots, canvas units.</summary>
    public float m_step = 70f;

    public Color m_frameColor = new(0.05f, 0.05f, 0.06f, 0.75f);

    public Color m_pickedColor = new(0.75f, 0.6f, 0.25f, 0.95f);

    protected override void OnStart()
    {
        m_inventory ??= Game.FindObjectOfType<Inventory>();
        m_interact ??= Game.FindObjectOfType<Interact>();
    }

    protected override void OnUpdate()
    {
        if (m_inventory == null)
        {
            return;
        }
        int picked = m_interact != null ? m_interact.SelectedSlot(m_inventory) : -1;
        var slots = m_inventory.m_slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var rect = slot.GetComponent<UiRect>();
            var place = rect != null ? new Vector2((i * m_step) + (rect.sizeDelta.X * 0.5f), rect.sizeDelta.Y * 0.5f) : Vector2.Zero;
            if (rect != null && rect.anchoredPosition != place)
            {
                rect.anchoredPosition = place;
            }
            var frame = slot.GetComponent<UiImage>();
            frame?.color = i == picked ? m_pickedColor : m_frameColor;
            var key = slot.transform.Find("Key")?.gameObject.GetComponent<UiText>();
            if (key != null)
            {
                // Key names are cached strings: a steady row allocates nothing.
                string name = i < ActionNames.Slots.Length ? KeyNames.Of(Game.Input.GetKey(ActionNames.Slots[i])) : "";
                if (!ReferenceEquals(key.text, name))
                {
                    key.text = name;
                }
            }
        }
    }
}
