// Hands the arguments and console writers on; Run's result becomes the exit code.
return Shopfloor.ShopfloorProgram.Run(args, Console.Out, Console.Error);
