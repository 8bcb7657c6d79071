/*
 * Lists the language codes the tests run over, as an array and as theory rows.
 */
using Xunit;

namespace Tessera.Content.Tests;

internal static class Languages
{
    public static readonly string[] CODES = ["EN", "RU", "DE", "ES-EU", "FR", "ES_LA", "PT-EU", "PT-BR", "KO", "JA", "ZH-S", "ZH-T"];

    public static TheoryData<string> Codes => new(CODES);
}
