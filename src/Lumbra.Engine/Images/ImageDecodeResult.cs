namespace Lumbra.Engine.Images;

/// <summary>
/// The outcome of decoding untrusted bytes: a picture, or a sentence saying why there is none.
/// Decoding never throws for bad input, so callers branch on <see cref="Succeeded"/>.
/// </summary>
public sealed class ImageDecodeResult
{
    private ImageDecodeResult(PixelImage? image, string? error, ImageProblem problem)
    {
        Image = image;
        Error = error;
        Problem = problem;
    }

    public PixelImage? Image { get; }

    /// <summary>Why decoding failed; null on success.</summary>
    public string? Error { get; }

    /// <summary>What kind of failure it was; <see cref="ImageProblem.None"/> on success.</summary>
    public ImageProblem Problem { get; }

    public bool Succeeded => Image != null;

    public static ImageDecodeResult Success(PixelImage image) => new(image, null, ImageProblem.None);

    public static ImageDecodeResult Failure(string error) => new(null, error, ImageProblem.NotAPicture);

    public static ImageDecodeResult Failure(ImageProblem problem, string error) => new(null, error, problem);

    public override string ToString() => Image != null ? $"{Image.Width} x {Image.Height} image" : $"no image: {Error}";
}
