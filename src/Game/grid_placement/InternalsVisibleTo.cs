using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Shopfloor.Grid.Tests")]
[assembly: InternalsVisibleTo("Shopfloor.Grid.Bench")]
[assembly: InternalsVisibleTo("Shopfloor.Store.Tests")]
