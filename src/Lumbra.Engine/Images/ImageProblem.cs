namespace Lumbra.Engine.Images;

/// <summary>Why there is no picture, in the terms a player is told.</summary>
public enum ImageProblem
{
    /// <summary>There is a picture.</summary>
    None,

    /// <summary>The bytes are no picture this codec reads, or a damaged one.</summary>
    NotAPicture,

    /// <summary>The picture (or its file) is beyond a size limit.</summary>
    TooLarge,

    /// <summary>The file cannot be read at all.</summary>
    Unreadable,
}
