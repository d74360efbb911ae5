namespace Engine;

/// <summary>How an image shows a part of itself by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None = 0,
    /// <summary>A share of the width; origin 0 grows from the left, 1 from the right.</summary>
    Horizontal = 1,
    /// <summary>A share of the height; origin 0 grows from the bottom, 1 from the top.</summary>
    Vertical = 2,
    /// <summary>A sector swept around the centre; origin 0 starts at the bottom, 1 right, 2 top, 3 left.</summary>
    Radial = 3,
}
