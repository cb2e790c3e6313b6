namespace Zelvaro.Server.Handlers;

/// <summary>One gift of the catalogue; the file names are under /admin/uploads/.</summary>
public sealed record GiftItem(string Id, string Type, string Img, decimal Chips, string GifImg, string GiftSound, uint Colour);
