namespace Zelvin.Engine.Net;

/// <summary>
/// Keeps the body and hands it to a decoder, so that a request can yield a texture or any other image type.
/// The decoder runs on the worker thread and must not touch the world; a decoder that throws or returns none
/// makes the request a data processing error.
/// </summary>
public sealed class ImageReceiver<TImage>(Func<byte[], TImage?> decode) : BufferReceiver
    where TImage : class
{
    public TImage? Image { get; private set; }

    protected internal override string? Finish(long responseCode)
    {
        base.Finish(responseCode);
        if (responseCode >= 400)
        {
            return null;
        }

        try
        {
            Image = decode(Data);
        }
        catch (Exception exception)
        {
            return $"The image couldn't be decoded: {exception.Message}";
        }

        return Image == null ? "The answer is not an image." : null;
    }

    protected override void Release()
    {
        base.Release();
        Image = null;
    }
}
