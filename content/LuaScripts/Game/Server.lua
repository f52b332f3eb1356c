-- Where the message server is. Main fills this in from the remote configuration.
return { address = nil, port = nil }
