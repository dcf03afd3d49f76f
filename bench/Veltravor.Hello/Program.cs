// Prints one greeting to standard output and exits, using no engine code.
System.Console.WriteLine("Hello");
