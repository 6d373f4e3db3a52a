using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Shopfloor.Grid.Tests")]
