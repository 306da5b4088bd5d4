namespace Lumi.Testing;

/// <summary>Pictures for tests that need a real picture file but not what it shows.</summary>
public static class TestPictures
{
    /// <summary>A PNG of one pixel.</summary>
    public static byte[] OnePixelPng => Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");
}
