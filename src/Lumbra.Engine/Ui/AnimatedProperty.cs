namespace Lumbra.Engine.Ui;

/// <summary>What an animator track changes on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>The rectangle's anchored position (canvas units).</summary>
    Position,

    /// <summary>The object's x and y scale.</summary>
    Scale,

    /// <summary>The alpha of the object's <see cref="CanvasGroup"/> (x of the values), which fades everything under it.</summary>
    Alpha,
}
