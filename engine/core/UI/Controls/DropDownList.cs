using System.Numerics;

namespace Engine;

/// <summary>
/// An animated drop-down list of the interface controls: a header showing the chosen item (<see cref="selectedText"/>)
/// and a list of item buttons under a group fader, the first one among the children. <see cref="Animate"/> (bound to
/// the header's button) opens and closes it. Choosing an item closes the list, shows the item in the header and
/// raises <see cref="dropdownEvent"/> with its index, then the item's own <see cref="Item.OnItemSelection"/>; the
/// item already chosen only closes the list and raises its own event.
///
/// <see cref="AnimationType.Modular"/> animates in code on real time: the list fades at <see cref="transitionSmoothness"/>
/// alpha a second and its height approaches <see cref="panelSize"/> (open) or the header's own height (closed) by
/// <see cref="sizeSmoothness"/> of the distance left a second; once closed the component switches itself off, and
/// <see cref="Animate"/> switches it back on. <see cref="AnimationType.Stylish"/> plays the states "Stylish In" and
/// "Stylish Out" of the animation state machine on the same object.
/// </summary>
public sealed class DropDownList : Component
{
    public enum AnimationType { Modular = 0, Stylish = 1 }

    public const string StylishInState = "Stylish In";
    public const string StylishOutState = "Stylish Out";

    /// <summary>One entry of the list: the item's button object, its index and its own selection event.</summary>
    public sealed class Item
    {
        public Item(SceneObject itemObject, int itemIndex)
        {
            this.itemObject = itemObject ?? throw new ArgumentNullException(nameof(itemObject));
            this.itemIndex = itemIndex;
        }

        public SceneObject itemObject { get; }
        public int itemIndex { get; }
        public event Action? OnItemSelection;

        internal void RaiseSelection() => OnItemSelection?.Invoke();
    }

    public RectText? selectedText { get; set; }
    public AnimationType animationType { get; set; } = AnimationType.Modular;
    /// <summary>Alpha change a second while opening or closing (modular).</summary>
    public float transitionSmoothness { get; set; } = 10f;
    /// <summary>Share of the height still to go that is covered in a second (modular).</summary>
    public float sizeSmoothness { get; set; } = 15f;
    /// <summary>Height of the open list (modular).</summary>
    public float panelSize { get; set; } = 200f;

    public AnimationStateMachine? dropdownAnimator { get; private set; }
    public GroupFader? listCG { get; private set; }
    public RectNode? listRect { get; private set; }
    public int selectedItemIndex { get; private set; } = -1;
    public bool isInTransition { get; private set; }
    /// <summary>Height of the closed list: the component's own height, measured when it is enabled.</summary>
    public float closeOn { get; private set; }
    public List<Item> dropdownItems { get; } = [];
    public bool isOn { get; private set; }

    /// <summary>Raised with the index of a newly chosen item.</summary>
    public event Action<int>? dropdownEvent;

    /// <summary>Adds an item for <paramref name="itemObject"/> (which holds a <see cref="Button"/>) as the next entry.</summary>
    public Item AddItem(SceneObject itemObject)
    {
        var item = new Item(itemObject, dropdownItems.Count);
        dropdownItems.Add(item);
        return item;
    }

    protected internal override void OnCreated()
    {
        dropdownAnimator = SceneObject.GetComponent<AnimationStateMachine>();
        listCG = FirstChildFader();
        listRect = listCG?.SceneObject.Rect;
    }

    GroupFader? FirstChildFader()
    {
        foreach (var child in Node.Children)
            if (child.SceneObject.GetComponentInChildren<GroupFader>(includeInactive: true) is { } fader) return fader;
        return null;
    }

    protected internal override void OnStarted() => SetupDropdown();

    /// <summary>Binds each item's button, in list order: close the list, choose the item, raise the item's own event.</summary>
    public void SetupDropdown()
    {
        foreach (var item in dropdownItems)
        {
            var button = item.itemObject.GetComponent<Button>()
                ?? throw new InvalidOperationException($"Drop-down item '{item.itemObject.Name}' needs a button.");
            int index = item.itemIndex;
            button.Clicked += Animate;
            button.Clicked += () =>
            {
                if (index == selectedItemIndex) return;
                ChangeDropdownInfo(index);
                dropdownEvent?.Invoke(index);
            };
            button.Clicked += item.RaiseSelection;
        }
    }

    protected internal override void OnEnabled()
    {
        if (animationType == AnimationType.Stylish) return;
        // The modular animation drives the list itself; a state machine left on would fight it.
        if (dropdownAnimator is { IsAlive: true } animator) animator.Destroy();
        dropdownAnimator = null;
        if (listCG != null)
        {
            listCG.Alpha = 0f;
            listCG.Interactable = false;
            listCG.BlocksInput = false;
        }
        closeOn = SceneObject.Rect?.Size.Y ?? 0f;
        SetListHeight(closeOn);
    }

    /// <summary>Opens the list when closed, closes it when open.</summary>
    public void Animate()
    {
        switch (animationType)
        {
            case AnimationType.Stylish:
                if (dropdownAnimator == null) return;
                if (isOn)
                {
                    dropdownAnimator.Play(StylishOutState);
                    isOn = false;
                }
                else
                {
                    dropdownAnimator.Play(StylishInState);
                    isOn = true;
                }
                break;
            case AnimationType.Modular:
                isOn = !isOn;
                isInTransition = true;
                Enabled = true;
                if (listCG != null)
                {
                    listCG.Interactable = isOn;
                    listCG.BlocksInput = isOn;
                }
                break;
        }
    }

    protected internal override void OnFrame()
    {
        if (!isInTransition || listCG == null || listRect == null) return;
        float dt = Engine.Clock.RealDeltaTime;
        float step = MathF.Min(1f, dt * sizeSmoothness);
        float height = listRect.Size.Y;
        if (isOn)
        {
            listCG.Alpha = Math.Clamp(listCG.Alpha + dt * transitionSmoothness, 0f, 1f);
            SetListHeight(height + (panelSize - height) * step);
            if (listRect.Size.Y >= panelSize - 0.1f && listCG.Alpha >= 1f) isInTransition = false;
        }
        else
        {
            listCG.Alpha = Math.Clamp(listCG.Alpha - dt * transitionSmoothness, 0f, 1f);
            SetListHeight(height + (closeOn - height) * step);
            if (listRect.Size.Y <= closeOn + 0.1f && listCG.Alpha <= 0f)
            {
                isInTransition = false;
                Enabled = false;
            }
        }
    }

    /// <summary>Makes item <paramref name="itemIndex"/> the chosen one: the header takes the font and text of the
    /// first text in the item's object.</summary>
    public void ChangeDropdownInfo(int itemIndex)
    {
        if ((uint)itemIndex >= (uint)dropdownItems.Count) throw new ArgumentOutOfRangeException(nameof(itemIndex), itemIndex, "No such item.");
        selectedItemIndex = itemIndex;
        var text = dropdownItems[itemIndex].itemObject.GetComponentInChildren<RectText>(includeInactive: true);
        if (text == null || selectedText == null) return;
        selectedText.Font = text.Font;
        selectedText.Text = text.Text;
    }

    // Only the height changes; a list stretched across its parent keeps its width.
    void SetListHeight(float height)
    {
        if (listRect == null) return;
        listRect.SizeDelta = new Vector2(listRect.SizeDelta.X, listRect.SizeDelta.Y + height - listRect.Size.Y);
    }
}
