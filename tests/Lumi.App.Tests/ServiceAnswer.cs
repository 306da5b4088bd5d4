using System.Text;

namespace Lumi.App.Tests;

/// <summary>A status and the exact bytes of one answer of the service; a (status, text) pair sends the text as UTF-8.</summary>
public sealed record ServiceAnswer(int Status, byte[] Body)
{
    public static implicit operator ServiceAnswer((int Status, string Body) answer) =>
        new(answer.Status, Encoding.UTF8.GetBytes(answer.Body));
}
